using Beltline.Engine;
using Beltline.Engine.Input;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;
using Zando.Halyx.Economy;
using Zando.Halyx.SceneManagement;
using Zando.Halyx.UI.Currency;

namespace Zando.Halyx.UI.InGame;

/// <summary>The level's own panel: the level label, the tap-to-start area, the success and fail panels, and the way
/// to the level-select screen (its button, or the Escape key).</summary>
public sealed class InGameUI : UIPanel
{
    /// <summary>Where the continue and retry buttons slide to (local y; canvas y points down) before the next scene loads.</summary>
    public const float BUTTON_OUT_Y = 750f;
    public const float BUTTON_MOVE_TIME = 0.2f;

    public Transform? InGameUIPanel;
    public Text? levelText;
    public PointerTrigger? tapToStartEventTrigger;
    public GameObject? failPanel;
    public Button? tapToRetryBtn;
    public GameObject? successPanel;
    public Button? tapToContinueBtn;
    public Button? levelSelectBtn;
    private FillBar? fillBar;
    /// <summary>The tap-to-start area has been used.</summary>
    public bool isStarted;
    /// <summary>A continue or retry has been accepted; further taps are ignored.</summary>
    public bool isTyringLoadScene;
    /// <summary>Raised by the tap to start.</summary>
    public Action? OnLevelStart;
    /// <summary>The reward amount on the success panel.</summary>
    public Text? _text;
    // The won level's reward has gone to the coin counter.
    private bool _rewardClaimed;

    public FillBar? FillBar => fillBar;

    public override void Initialize()
    {
        base.Initialize();
        InGameUIPanel = Transform;
        levelText = Transform.Find("LevelBar")?.GameObject.GetComponentInChildren<Text>();
        tapToStartEventTrigger = Transform.Find("FullscreenTapToStart")?.GameObject.GetComponent<PointerTrigger>();
        failPanel = Transform.Find("FullscreenFail")?.GameObject;
        tapToRetryBtn = failPanel?.GetComponentInChildren<Button>();
        successPanel = Transform.Find("FullscreenSuccess")?.GameObject;
        tapToContinueBtn = successPanel?.GetComponentInChildren<Button>();
        levelSelectBtn = Transform.Find("LevelSelectButton")?.GameObject.GetComponent<Button>();
        fillBar = GetComponentInChildren<FillBar>(includeInactive: true);
        if (levelText is not null) levelText.Content = "LEVEL " + PlayerPrefKeys.CurrentLevel;

        tapToContinueBtn?.AddListener(TapToContinue);
        tapToRetryBtn?.AddListener(TapToRetry);
        levelSelectBtn?.AddListener(OpenLevelSelect);
        if (tapToStartEventTrigger is not null) tapToStartEventTrigger.PointerDown += _ => TapToStart();

        successPanel?.SetActive(false);
        failPanel?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape)) OpenLevelSelect();
    }

    /// <summary>The first touch: hides the area and starts the level, unless the scene has started it already.</summary>
    public void TapToStart()
    {
        if (isStarted) return;
        isStarted = true;
        OnLevelStart?.Invoke();
        tapToStartEventTrigger?.GameObject.SetActive(false);
        // The level scene starts its level on its first frame; a second start would report the level twice.
        if (!LevelManager.IsLevelPlaying) LevelManager.StartLevel();
    }

    public void OpenSuccessPanel()
    {
        if (_text is not null) _text.Content = MoneyFormatter.FormatMoney(UIManager.LEVEL_REWARD);
        EndTapToStart();
        successPanel?.SetActive(true);
    }

    public void OpenFailPanel()
    {
        EndTapToStart();
        failPanel?.SetActive(true);
    }

    // A level that has ended has nothing left to start.
    private void EndTapToStart()
    {
        isStarted = true;
        tapToStartEventTrigger?.GameObject.SetActive(false);
    }

    /// <summary>The success panel's button: counts the reward in, which then loads the next level.</summary>
    public void TapToContinue()
    {
        if (isTyringLoadScene) return;
        isTyringLoadScene = true;
        MoveOut(tapToContinueBtn, () =>
        {
            _rewardClaimed = true;
            UIManager.Instance?.CurrencyUI?.AddMoney(UIManager.LEVEL_REWARD, true);
        });
    }

    /// <summary>The fail panel's button: plays the same level again (a fail does not advance it).</summary>
    public void TapToRetry()
    {
        if (isTyringLoadScene) return;
        isTyringLoadScene = true;
        MoveOut(tapToRetryBtn, () => GameManager.Instance?.LoadCurrentLevelScene(false));
    }

    /// <summary>Hides the success panel and loads the scene of the current level (already advanced by the win).</summary>
    public void NextLevel()
    {
        successPanel?.SetActive(false);
        GameManager.Instance?.LoadCurrentLevelScene(false);
    }

    /// <summary>Leaves for the level-select screen, while the level runs or after it was lost; a won level's reward is
    /// counted in first by its own button.</summary>
    public void OpenLevelSelect()
    {
        if (isTyringLoadScene || successPanel is { ActiveSelf: true }) return;
        isTyringLoadScene = true;
        LevelManager.IsLevelPlaying = false;
        GameManager.Instance?.LoadLevelSelectScene(false);
    }

    // Quitting on the success panel before its button counted the reward in would lose the coins the player won.
    protected override void OnQuit()
    {
        if (successPanel is { ActiveSelf: true } && !_rewardClaimed)
        {
            _rewardClaimed = true;
            GameEconomy.AdjustPlayerMoney(UIManager.LEVEL_REWARD);
        }
    }

    private static void MoveOut(Button? button, Action then)
    {
        if (button?.Transform is not { } t) { then(); return; }
        t.TweenLocalMoveY(BUTTON_OUT_Y, BUTTON_MOVE_TIME).OnComplete(then);
    }
}

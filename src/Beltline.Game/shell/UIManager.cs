using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.UI;
using Zando.Halyx.SceneManagement;

namespace Zando.Halyx.UI;

/// <summary>Decides the level's end once and shows the success or the fail panel.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    public GameObject? successPanel;
    public GameObject? failPanel;
    public Button? tapToContinueBtn;
    public Button? tapToRetryBtn;

    /// <summary>The level has been ended once; later ends are ignored.</summary>
    public bool isContinueOrFailed;
    /// <summary>A continue or retry was accepted; further taps are ignored.</summary>
    public bool isTyringLoadScene;

    protected override void OnCreate()
    {
        tapToContinueBtn?.AddListener(TapToContinue);
        tapToRetryBtn?.AddListener(TapToRetry);
        successPanel?.SetActive(false);
        failPanel?.SetActive(false);
    }

    public void SuccessGame()
    {
        if (isContinueOrFailed) return;
        LevelManager.InitLevelComplete();
        isContinueOrFailed = true;
        successPanel?.SetActive(true);
    }

    public void FailGame()
    {
        if (isContinueOrFailed) return;
        LevelManager.InitLevelFail();
        isContinueOrFailed = true;
        failPanel?.SetActive(true);
    }

    /// <summary>Loads the next level (the completion already advanced the current level).</summary>
    public void TapToContinue() => LoadLevel();

    /// <summary>Loads the same level again (a fail does not advance it).</summary>
    public void TapToRetry() => LoadLevel();

    private void LoadLevel()
    {
        if (isTyringLoadScene) return;
        isTyringLoadScene = true;
        GameManager.Instance?.LoadCurrentLevelScene(false);
    }
}

using _Main.Scripts.Utilities;
using Zando.Halyx.SceneManagement;
using Zando.Halyx.UI.Currency;
using Zando.Halyx.UI.InGame;

namespace Zando.Halyx.UI;

/// <summary>The level scene's panel manager: sets up the in-game panel, the coin counter and the settings panel,
/// switches focusable panels, and decides the level's end once.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    /// <summary>Coins a won level pays.</summary>
    public const int LEVEL_REWARD = 50;

    public SettingsUI? settingsUI;
    public CurrencyUI? currencyUI;
    public InGameUI? inGameUI;
    public List<UIPanel> focusablePanels = new();
    private readonly List<bool> _defaultCanvasValues = new();
    private bool _isFocusingPanel;
    private Type? _focusingPanelType;

    /// <summary>Raised with the focused panel's class.</summary>
    public Action<Type>? OnPanelFocus;
    /// <summary>Raised with the class of the panel that was focused.</summary>
    public Action<Type?>? OnPanelUnfocus;

    /// <summary>The level has been ended once; later ends are ignored.</summary>
    public bool isContinueOrFailed;

    public SettingsUI? SettingsUI => settingsUI;
    public CurrencyUI? CurrencyUI => currencyUI;
    public InGameUI? InGameUI => inGameUI;
    public bool IsFocusingPanel => _isFocusingPanel;

    protected override void OnCreate() => Initialize();

    private void Initialize()
    {
        inGameUI?.Initialize();
        currencyUI?.Initialize();
        settingsUI?.Initialize();
        _defaultCanvasValues.Clear();
        foreach (var panel in focusablePanels) _defaultCanvasValues.Add(panel.IsCanvasEnable);
    }

    /// <summary>Shows only the focusable panels of that class.</summary>
    public void FocusPanel(Type panelType)
    {
        foreach (var panel in focusablePanels) panel.SetCanvasEnable(panel.GetType() == panelType);
        _focusingPanelType = panelType;
        _isFocusingPanel = true;
        OnPanelFocus?.Invoke(panelType);
    }

    /// <summary>Gives every focusable panel back the canvas state it had at start.</summary>
    public void UnfocusPanel()
    {
        for (int i = 0; i < focusablePanels.Count && i < _defaultCanvasValues.Count; i++)
            focusablePanels[i].SetCanvasEnable(_defaultCanvasValues[i]);
        _isFocusingPanel = false;
        OnPanelUnfocus?.Invoke(_focusingPanelType);
        _focusingPanelType = null;
    }

    /// <summary>The level is won: completes it once and opens the success panel.</summary>
    public void SuccessGame()
    {
        if (isContinueOrFailed) return;
        LevelManager.InitLevelComplete();
        isContinueOrFailed = true;
        inGameUI?.OpenSuccessPanel();
        _Main.AudioSystem.Scripts.AudioSourceController.Instance?.Spawn(_Main.AudioSystem.Scripts.SoundNames.SUCCESS);
    }

    /// <summary>The level is lost: fails it once and opens the fail panel.</summary>
    public void FailGame()
    {
        if (isContinueOrFailed) return;
        LevelManager.InitLevelFail();
        isContinueOrFailed = true;
        inGameUI?.OpenFailPanel();
    }
}

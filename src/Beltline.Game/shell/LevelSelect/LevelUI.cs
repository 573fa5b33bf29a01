/*
 * Ties one level-select button to its level number and stage. Creation looks up the child objects
 * and hooks the click, LevelUIController then calls Setup on each copy, and a click passes the
 * stored number back to the controller, which does the loading.
 */
using Beltline.Engine;
using Beltline.Engine.UI;

namespace Zando.Halyx.UI.LevelScene;

/// <summary>One button of the level-select list: its number and how it looks for its stage.</summary>
public sealed class LevelUI : Component
{
    public int levelID;
    public LevelUIController? controller;
    public Text? levelText;
    public GameObject? successPanel;
    public GameObject? currentLevelPanel;
    public GameObject? lockedPanel;
    public Button? button;

    protected override void OnCreate()
    {
        levelText = GetComponentInChildren<Text>();
        var status = Transform.Find("StatusHolder");
        successPanel = status?.Find("SuccessPanel")?.GameObject;
        currentLevelPanel = status?.Find("CurrentLevelPanel")?.GameObject;
        lockedPanel = status?.Find("LockedPanel")?.GameObject;
        button = GetComponentInChildren<Button>();
        // The lambda reads both fields at click time, so it can be hooked before Setup fills them.
        button?.AddListener(() => controller?.OnLevelUIClicked(levelID));
    }

    /// <summary>Fills the button for a level and its stage.</summary>
    public void Setup(int levelID, LevelUIController controller, LevelUIStage stage)
    {
        this.controller = controller;
        this.levelID = levelID;
        // All panels go off first, so a repeated Setup cannot leave an earlier stage's panel
        // showing.
        successPanel?.SetActive(false);
        currentLevelPanel?.SetActive(false);
        lockedPanel?.SetActive(false);
        if (levelText is not null) levelText.Content = levelID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        switch (stage)
        {
            case LevelUIStage.Success: Show(true, successPanel); break;
            case LevelUIStage.CurrentLevel: Show(true, currentLevelPanel); break;
            // With level 5 reached and UnlockAll off, level 4 comes in as Success, 5 as
            // CurrentLevel and 6 as Locked, the one stage that disables the button.
            case LevelUIStage.Locked: Show(false, lockedPanel); break;
            default: throw new ArgumentOutOfRangeException(nameof(stage), stage, null);
        }
    }

    private void Show(bool interactable, GameObject? panel)
    {
        if (button is not null) button.Interactable = interactable;
        panel?.SetActive(true);
    }
}

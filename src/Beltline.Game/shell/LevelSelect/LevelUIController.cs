using Beltline.Engine;
using Beltline.Engine.Input;
using Zando.Halyx.SceneManagement;

namespace Zando.Halyx.UI.LevelScene;

/// <summary>The level-select screen: one button per level, twice as many as the game scenes, each shown played,
/// current or locked; choosing a played or the current level plays it. Escape plays the current level.</summary>
public sealed class LevelUIController : Component
{
    /// <summary>The button made for every level.</summary>
    public Prefab? template;
    /// <summary>Every level shown as played and selectable.</summary>
    public bool UnlockAll;
    /// <summary>Where the buttons go.</summary>
    public Transform? content;
    /// <summary>The button back to the current level.</summary>
    public Beltline.Engine.UI.Button? playButton;
    /// <summary>A level has been chosen; further taps are ignored.</summary>
    public bool isLoadingScene;

    /// <summary>The buttons made, in level order.</summary>
    public readonly List<LevelUI> entries = new();

    /// <summary>How a level's button looks, given the highest level reached.</summary>
    public static LevelUIStage StageOf(int levelID, int reachedLevel, bool unlockAll) =>
        unlockAll || levelID < reachedLevel ? LevelUIStage.Success
        : levelID == reachedLevel ? LevelUIStage.CurrentLevel
        : LevelUIStage.Locked;

    /// <summary>How many buttons the list has: twice the number of game scenes.</summary>
    public static int EntryCount(SceneLoadSettingsSO? lists) => 2 * (lists?.gameSceneList.Count ?? 0);

    protected override void OnStart()
    {
        if (template is null || content is null) return;
        int count = EntryCount(GameSettings.SelectedSceneLoadSettings);
        for (int levelID = 1; levelID <= count; levelID++)
        {
            var stage = StageOf(levelID, PlayerPrefKeys.ReachedLevel, UnlockAll);
            var copy = template.Instantiate(content);
            copy.SetActive(true);
            var entry = copy.GetComponent<LevelUI>();
            if (entry is null) continue;
            entry.Setup(levelID, this, stage);
            entries.Add(entry);
        }
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape)) PlayCurrentLevel();
    }

    /// <summary>A level button was chosen: loads that level once.</summary>
    public void OnLevelUIClicked(int buttonId)
    {
        if (isLoadingScene) return;
        GameManager.Instance?.LoadLevelSceneByLevelNo(buttonId, false);
        isLoadingScene = true;
    }

    /// <summary>Back to the level the player is on.</summary>
    public void PlayCurrentLevel()
    {
        if (isLoadingScene) return;
        GameManager.Instance?.LoadCurrentLevelScene(false);
        isLoadingScene = true;
    }
}

namespace Beltline.Game.Tests.Shell;

/// <summary>Which scene plays a level: the tutorial scenes first, then the game scenes cycled.</summary>
public class SceneForLevelTests
{
    private static SceneLoadSettingsSO Lists(int tutorials, int games) => new()
    {
        tutorialScenes = Enumerable.Range(1, tutorials).Select(i => new SceneReference($"levels/t{i}.json")).ToList(),
        gameSceneList = Enumerable.Range(1, games).Select(i => new SceneReference($"levels/g{i}.json")).ToList(),
    };

    [Theory]
    // Two tutorial scenes and five game scenes.
    [InlineData(2, 5, 1, "t1")]
    [InlineData(2, 5, 2, "t2")]
    [InlineData(2, 5, 3, "g1")]
    [InlineData(2, 5, 7, "g5")]
    [InlineData(2, 5, 8, "g1")]
    [InlineData(2, 5, 12, "g5")]
    [InlineData(2, 5, 13, "g1")]
    // No tutorial scenes: level L plays game scene ((L − 1) mod G) + 1.
    [InlineData(0, 3, 1, "g1")]
    [InlineData(0, 3, 3, "g3")]
    [InlineData(0, 3, 4, "g1")]
    [InlineData(0, 3, 3000, "g3")]
    // The shipped shape: one tutorial level, four game scenes.
    [InlineData(1, 4, 1, "t1")]
    [InlineData(1, 4, 5, "g4")]
    [InlineData(1, 4, 6, "g1")]
    [InlineData(1, 4, 1_000_000, "g3")]
    // One game scene plays every level after the tutorial.
    [InlineData(3, 1, 4, "g1")]
    [InlineData(3, 1, 99, "g1")]
    public void Levels_map_to_tutorial_scenes_then_to_the_game_scenes_in_turn(int tutorials, int games, int level, string name) =>
        Assert.Equal(name, Lists(tutorials, games).SceneForLevel(level).Name);

    [Theory]
    [InlineData("levels/level_02.json", "level_02", true)]
    [InlineData("Assets/Scenes/GameScene.unity", "GameScene", false)]
    [InlineData("LevelSelect", "LevelSelect", false)]
    [InlineData("", "", false)]
    public void A_reference_is_named_by_its_file_name_without_folders_or_extension(string path, string name, bool isLevel)
    {
        var reference = new SceneReference(path);
        Assert.Equal((name, isLevel), (reference.Name, reference.IsLevelFile));
        Assert.Equal(path, (string)reference);
    }
}

namespace Zando.Halyx.UI.LevelScene;

/// <summary>How a level-select button looks and whether it can be chosen.</summary>
public enum LevelUIStage
{
    /// <summary>Played: shown as done, can be chosen.</summary>
    Success = 0,
    /// <summary>The highest level reached: can be chosen.</summary>
    CurrentLevel = 1,
    /// <summary>Not reached yet: cannot be chosen.</summary>
    Locked = 2,
}

using System.Runtime.CompilerServices;
using Beltline.Engine;
using Beltline.Game.Authoring.Scenes;
using Zando.Halyx.SceneManagement;

namespace Beltline.Game;

/// <summary>Clears the game's class-wide state whenever a new world starts, so one run never leaks into the next.</summary>
internal static class GameStateReset
{
#pragma warning disable CA2255 // the game library must hook world start-up before any of its code runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => World.WorldStarted += _ => ResetAll();

    internal static void ResetAll()
    {
        LevelManager.Reset();
        GameManager.Reset();
        LevelSceneLoader.Reset();
    }
}

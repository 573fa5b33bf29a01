using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Autoplay;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Beltline.Game;
using Beltline.Game.Authoring.Scenes;
using Zando.Halyx;
using Zando.Halyx.SceneManagement;

namespace Beltline.Levels;

/// <summary>How one headless play of a level by the bot ended.</summary>
public sealed record PlayResult(bool Won, int Moves, float TimeLeft, float Seconds, int Boosters = 0);

/// <summary>Plays one level headless, the bot swiping through the pointer as a player would, until it is won or lost.</summary>
public static class LevelPlaythrough
{
    /// <summary>Game seconds past the level's own time after which a level that neither ended is given up.</summary>
    public const float GRACE = 30f;
    private const string SCENE = "LevelCheck";

    /// <summary>Coins the player has when the bot may use boosters.</summary>
    public const float BOOSTER_COINS = 1000f;

    public static PlayResult Play(LevelData level, int levelNumber, bool tutorial, int seed, List<string>? trace = null, bool boosters = false)
    {
        ClassWideState.Reset();
        var host = new HeadlessHost(new MemoryPreferenceStore());
        var world = host.World;
        world.Random.InitState(seed);
        world.Prefs.SetInt(FtueUI.KEY, tutorial ? 0 : FtueUI.DONE);
        PlayerPrefKeys.CurrentLevel = levelNumber;
        if (boosters) world.Prefs.SetFloat(PlayerPrefKeys.PLAYER_MONEY, BOOSTER_COINS);
        bool? won = null;
        LevelManager.LevelComplete += () => won ??= true;
        LevelManager.LevelFail += () => won ??= false;
        AutoplayBot? bot = null;
        world.Scenes.Register(SCENE, _ =>
        {
            LevelScene.Build(level, levelNumber);
            bot = new GameObject("AutoplayBot").AddComponent<AutoplayBot>();
            bot.pressEndButtons = false;
            bot.trace = trace;
            bot.useBoosters = boosters;
            world.Input.Source = bot.input;
        });
        world.Scenes.Load(SCENE);
        int maxFrames = (int)((level.levelTime + GRACE) / host.FrameTime);
        int frames = 0;
        while (won is null && frames < maxFrames)
        {
            host.Step();
            frames++;
        }
        int moves = InputController.Instance?.moveCount ?? 0;
        float left = TimerUI.Instance?.TimeRemaining ?? 0;
        return new PlayResult(won == true, moves, left, frames * host.FrameTime, bot?.BoostersBought ?? 0);
    }
}

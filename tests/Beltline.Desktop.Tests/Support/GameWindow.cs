namespace Beltline.Desktop.Tests;

/// <summary>The game running in a window, with an X client beside it to drive the window as a player would.</summary>
internal sealed class GameWindow : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    public GameProcess Game { get; }
    public XClient X { get; }
    public ulong Window { get; }

    private GameWindow(GameProcess game, XClient x, ulong window)
    {
        Game = game;
        X = x;
        Window = window;
    }

    /// <summary>Starts the game with its own data directory and waits for its window and a first log line.</summary>
    public static GameWindow Open(XvfbDisplay display, string readyLine, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var x = display.OpenClient();
        var game = GameProcess.Start([.. args, "--data-dir", ExeRunner.TempDir("window")], display.Display, environment);
        ulong window = x.WaitForWindow(Beltline.Game.GameInfo.Title, StartLimit);
        bool ready = window != 0 && game.WaitFor(readyLine, StartLimit);
        if (!ready)
        {
            game.Dispose();
            x.Dispose();
            Assert.Fail($"The game did not come up (window {window}, waiting for \"{readyLine}\"):\n{game.Log}");
        }
        return new GameWindow(game, x, window);
    }

    /// <summary>Whether the game ended by itself within the time, with exit code 0.</summary>
    public void AssertQuits(string what, TimeSpan within)
    {
        Assert.True(Game.WaitForExit(within), $"The game still runs {within.TotalSeconds:0} s after {what}:\n{Game.Log}");
        Assert.True(Game.ExitCode == 0, $"exit code {Game.ExitCode} after {what}:\n{Game.Log}");
    }

    public void Dispose()
    {
        Game.Dispose();
        X.Dispose();
    }
}

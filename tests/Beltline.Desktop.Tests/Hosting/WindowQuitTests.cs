using Beltline.Desktop.Startup;

namespace Beltline.Desktop.Tests;

/// <summary>The ways a player ends a windowed game: the window's close button and Ctrl+Q, each on the first try.</summary>
[Collection(WindowCollection.Name)]
public class WindowQuitTests(XvfbDisplay display)
{
    private static readonly TimeSpan QuitLimit = TimeSpan.FromSeconds(15);

    private GameWindow OpenClicksScene() => GameWindow.Open(display, BuiltInScenes.ClicksReadyLine, null, "--scene", "clicks");

    // A lost close request used to show in most tries, so a few fresh windows make a pass by luck unlikely.
    [SkippableFact]
    public void One_close_request_ends_the_game()
    {
        for (int run = 1; run <= 3; run++)
        {
            using var w = OpenClicksScene();
            w.X.RequestClose(w.Window);
            w.AssertQuits($"one close request (run {run})", QuitLimit);
        }
    }

    [SkippableFact]
    public void Ctrl_Q_ends_the_game()
    {
        using var w = OpenClicksScene();
        w.X.Chord("Control_L", "q");
        w.AssertQuits("Ctrl+Q", QuitLimit);
    }
}

using System.Numerics;
using Beltline.Desktop.Backend;
using Beltline.Desktop.Startup;
using Beltline.Engine;
using Beltline.Engine.Rendering;

namespace Beltline.Desktop.Tests;

/// <summary>Opens the real window (under Xvfb when no display is set) and looks at what it drew.</summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    private readonly XvfbDisplay _display;

    public WindowTests(XvfbDisplay display) => _display = display;

    private ExeRunner.Result RunWindow(string name, params string[] args)
    {
        Skip.If(_display.Display is null, _display.Problem);
        string dir = ExeRunner.TempDir(name);
        var r = ExeRunner.Run([.. args, "--data-dir", dir], _display.Display);
        // Rarely (seen twice in dozens of runs on a loaded machine) the process dies at once without a word, before
        // the window opens; one more try tells that apart from a real fault, which fails both times.
        if (r.ExitCode != 0 && r.Stderr.Length == 0) r = ExeRunner.Run([.. args, "--data-dir", dir], _display.Display);
        return r;
    }

    [SkippableFact]
    public void The_game_draws_a_scene_that_is_not_one_flat_colour()
    {
        string png = Path.Combine(ExeRunner.TempDir("shot"), "out.png");
        var r = RunWindow("game", "--frames", "120", "--screenshot", png);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Stderr}");
        Assert.Contains("CPU frame time", r.Stderr);
        var (w, h, rgba) = PngFile.Read(png);
        Assert.Equal((540, 960), (w, h));
        var colours = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4 * 97) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        Assert.True(colours.Count > 50, $"only {colours.Count} colours in the screenshot");
    }

    // At frame 3 the marker is drawn directly; by frame 60 it has stood still long enough to come from the static layer.
    [SkippableTheory]
    [InlineData(3)]
    [InlineData(60)]
    public void A_world_point_is_drawn_where_the_engine_camera_projects_it(int frames)
    {
        string png = Path.Combine(ExeRunner.TempDir("probe"), "probe.png");
        var r = RunWindow("probe", "--scene", "probe", "--frames", frames.ToString(), "--screenshot", png);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Stderr}");
        var (w, h, rgba) = PngFile.Read(png);

        // The same scene in a headless world, projected by the engine camera at the window's size.
        var world = new World { ScreenWidth = w, ScreenHeight = h };
        BuiltInScenes.BuildProbe();
        var expected = Camera.Main!.WorldToScreenPoint(BuiltInScenes.ProbePoint);

        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int i = (y * w + x) * 4;
            if (rgba[i] > 128 && rgba[i + 1] < 60 && rgba[i + 2] < 60) { sx += x + 0.5; sy += y + 0.5; n++; }
        }
        Assert.True(n > 20, "the red marker was not found in the screenshot");
        var drawn = new Vector2((float)(sx / n), (float)(sy / n));
        Assert.InRange(Vector2.Distance(drawn, new Vector2(expected.X, expected.Y)), 0f, 1.5f);
    }

    // Frame 50: the marker has just left the still layer and is drawn live; frame 90: it is back in the layer, elsewhere.
    [SkippableTheory]
    [InlineData(50)]
    [InlineData(90)]
    public void A_mesh_that_moves_out_of_the_still_layer_leaves_nothing_behind(int frames)
    {
        string png = Path.Combine(ExeRunner.TempDir("mover"), "mover.png");
        var r = RunWindow("mover", "--scene", "mover", "--frames", frames.ToString(), "--screenshot", png);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Stderr}");
        var (w, h, rgba) = PngFile.Read(png);
        var world = new World { ScreenWidth = w, ScreenHeight = h };
        BuiltInScenes.BuildProbe();
        var before = Camera.Main!.WorldToScreenPoint(BuiltInScenes.ProbePoint);
        var after = Camera.Main!.WorldToScreenPoint(BuiltInScenes.MoverPoint);

        int nearBefore = 0, nearAfter = 0;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int i = (y * w + x) * 4;
            if (!(rgba[i] > 128 && rgba[i + 1] < 60 && rgba[i + 2] < 60)) continue;
            if (Vector2.Distance(new Vector2(x, y), new Vector2(before.X, before.Y)) < 30) nearBefore++;
            if (Vector2.Distance(new Vector2(x, y), new Vector2(after.X, after.Y)) < 30) nearAfter++;
        }
        Assert.True(nearAfter > 20, $"the marker is not drawn where it went ({nearAfter} red pixels there)");
        Assert.Equal(0, nearBefore);
    }

    [SkippableFact]
    public void A_steady_frame_of_a_level_in_the_window_allocates_nothing()
    {
        string log = Path.Combine(ExeRunner.TempDir("steady"), "frames.log");
        // Long enough for the clock to tick over several seconds once the level has settled.
        var r = RunWindow("steady", "--level", "5", "--frames", "600", "--frame-log", log);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Stderr}");
        var level = File.ReadLines(log).Where(l => !l.StartsWith('#')).Select(l => l.Split(' '))
            .Where(f => f[5].StartsWith("level", StringComparison.Ordinal)).ToList();
        Assert.True(level.Count > 300, $"only {level.Count} frames of the level");
        var allocating = level.Skip(120).Where(f => f[3] != "0").Select(f => $"frame {f[0]}: {f[3]} B").ToList();
        Assert.True(allocating.Count == 0, string.Join("; ", allocating));
    }

    [SkippableFact]
    public void The_demo_scene_draws_its_ui_over_the_shelf()
    {
        string png = Path.Combine(ExeRunner.TempDir("demo"), "demo.png");
        var r = RunWindow("demo", "--scene", "demo", "--frames", "30", "--screenshot", png);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Stderr}");
        var (w, _, rgba) = PngFile.Read(png);
        // The top bar is a white rounded panel with dark text in it.
        int Px(int x, int y) => (y * w + x) * 4;
        int panel = Px(40, 72);
        Assert.True(rgba[panel] > 230 && rgba[panel + 1] > 230 && rgba[panel + 2] > 230, "no white panel at the top");
        bool dark = false;
        for (int x = 120; x < 420 && !dark; x++) { int i = Px(x, 72); dark = rgba[i] < 120 && rgba[i + 1] < 120; }
        Assert.True(dark, "no text in the top panel");
        // The dial is 70 % filled clockwise from the top: its top-right is teal, its top-left is not.
        bool Teal(int x, int y) { int i = Px(x, y); return rgba[i] < 90 && rgba[i + 1] > 130 && rgba[i + 2] > 120; }
        Assert.True(Teal(114, 160), "the radial fill does not start clockwise from the top");
        Assert.True(Teal(79, 235), "the radial fill misses its lower half");
        Assert.False(Teal(44, 160), "the radial fill covers its empty part");
    }
}

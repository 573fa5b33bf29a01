using System.Globalization;

namespace Beltline.Perf;

/// <summary>One line of a frame log (the game's <c>--frame-log</c>, or the floor's). <see cref="SinceLastMs"/> is the
/// time since the previous frame began, 0 where the log has no such column.</summary>
internal readonly record struct FrameLine(int Frame, double CpuMs, double WallMs, long AllocatedBytes, int Collections, string Scene,
    double SinceLastMs);

internal static class FrameLogFile
{
    public static List<FrameLine> Read(string path)
    {
        var lines = new List<FrameLine>();
        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith('#') || line.Length == 0) continue;
            var f = line.Split(' ');
            lines.Add(new FrameLine(int.Parse(f[0], CultureInfo.InvariantCulture), double.Parse(f[1], CultureInfo.InvariantCulture),
                double.Parse(f[2], CultureInfo.InvariantCulture), long.Parse(f[3], CultureInfo.InvariantCulture),
                int.Parse(f[4], CultureInfo.InvariantCulture), f[5], f.Length > 10 ? double.Parse(f[10], CultureInfo.InvariantCulture) : 0));
        }
        return lines;
    }

    /// <summary>Whether a scene is a level (not the start-up, loading or level-select screens).</summary>
    public static bool IsLevel(string scene) => scene.StartsWith("level", StringComparison.Ordinal);

    /// <summary>The frames of each stretch of level scene, in order; a new stretch begins where the scene changes.</summary>
    public static List<List<FrameLine>> Levels(List<FrameLine> frames)
    {
        var levels = new List<List<FrameLine>>();
        string? current = null;
        foreach (var f in frames)
        {
            if (!IsLevel(f.Scene)) { current = null; continue; }
            if (f.Scene != current) { levels.Add(new List<FrameLine>()); current = f.Scene; }
            levels[^1].Add(f);
        }
        return levels;
    }
}

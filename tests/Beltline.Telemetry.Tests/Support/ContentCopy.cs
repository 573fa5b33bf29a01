using System.Text.RegularExpressions;

namespace Beltline.Telemetry.Tests;

/// <summary>The shipped content in a folder of its own, with some levels' clocks changed (a level meant to be lost
/// ends in seconds; a short clock makes the bot buy extra time).</summary>
public sealed class ContentCopy : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "beltline-content-" + Guid.NewGuid().ToString("N"));

    public ContentCopy(params (int Level, float LevelTime)[] clocks)
    {
        foreach (string from in Directory.GetFiles(CollectorEnvironment.ContentRoot, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(Root, Path.GetRelativePath(CollectorEnvironment.ContentRoot, from));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(from, to);
        }
        foreach (var (level, levelTime) in clocks)
        {
            string file = Path.Combine(Root, "levels", $"level_{level:00}.json");
            File.WriteAllText(file, Regex.Replace(File.ReadAllText(file), "\"levelTime\": *[0-9.]+", $"\"levelTime\": {levelTime}"));
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

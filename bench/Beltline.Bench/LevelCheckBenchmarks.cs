using Beltline.Engine;
using Beltline.Levels;
using BenchmarkDotNet.Attributes;

namespace Beltline.Bench;

/// <summary>The level checker over every shipped level: each file read and checked, then played to its end by the bot
/// (goal: all of them in under 5 s).</summary>
[MemoryDiagnoser]
public class LevelCheckBenchmarks
{
    private List<string> _files = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Beltline.Levels.Program.ShippedFolder() ?? throw new DirectoryNotFoundException("content/levels");
        _files = Directory.GetFiles(_folder, "*.json").Order(StringComparer.Ordinal).ToList();
        Log.WriteToConsole = false;
    }

    [Benchmark]
    public int CheckAllShippedLevels()
    {
        var results = LevelCheck.Run(_files, _folder, seed: 1);
        if (!results.All(r => r.Passed)) throw new InvalidOperationException("a shipped level was not won");
        return results.Count;
    }
}

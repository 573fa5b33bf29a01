/*
 * Compares the exact lines that the coloured logging calls write, collected through the static log
 * event in call order. It covers calls with no value, one value and two values, with and without a
 * context object.
 */
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Zando.Halyx.Utilities;

namespace Beltline.Game.Tests.Utilities.Extensions;

public class DebugExtensionTests
{
    [Fact]
    public void Coloured_lines_wrap_each_value_and_join_with_single_spaces()
    {
        _ = new HeadlessHost();
        var lines = new List<string>();
        // Keeps only info lines, so other kinds of message cannot upset the comparison.
        void OnLog(string m, string _, LogKind k) { if (k == LogKind.Info) lines.Add(m); }
        Log.MessageLogged += OnLog;
        var context = new GameObject("Ctx");
        try
        {
            DebugExtension.Log();
            DebugExtension.Log(42, "red");
            DebugExtension.Log("a", context, "blue");
            // The cast selects the overload with a context object. A null context adds an empty
            // name, but the separating space stays, hence the trailing space in the expected line.
            DebugExtension.Log("a", (EngineObject?)null, "blue");
            DebugExtension.Log(1, 2, "green");
            DebugExtension.Log(1, 2, context, "green");
        }
        finally { Log.MessageLogged -= OnLog; }
        Assert.Equal(new[]
        {
            "-",
            "<color=red>42</color>",
            "<color=blue>a</color> Ctx",
            "<color=blue>a</color> ",
            "<color=green>1</color> <color=green>2</color>",
            "<color=green>1</color> <color=green>2</color> Ctx",
        }, lines);
    }
}

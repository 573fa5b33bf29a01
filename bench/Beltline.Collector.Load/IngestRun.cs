/*
 * Holds a generated history in a list, posts a small altered part of it untimed, then posts the
 * whole list through the same SignedPoster and prints the figures of that second pass. The list is
 * filled before any post, so generating bodies takes no time from the run. The exit code is 0 only
 * when all the timed posts were answered 200.
 */
using System.Globalization;

namespace Beltline.Collector.Load;

/// <summary>Posts a generated history to collectors and prints the rate and the answer times.</summary>
public static class IngestRun
{
    public static async Task<int> Run(LoadOptions o)
    {
        var history = new PlayerHistory(o.Users, DateOnly.FromDateTime(DateTime.UtcNow).AddDays(-o.Days), o.Days, seed: Environment.TickCount);
        var bodies = history.Bodies().Take(o.Reports).ToList();
        Console.WriteLine($"load: {bodies.Count} signed reports to {string.Join(", ", o.Urls)}, {o.Concurrency} in flight");
        var poster = new SignedPoster(o.AppId, o.Secret, o.Urls, o.Concurrency);
        // A short warm-up, so the first connections and the servers' start-up are not timed.
        await poster.PostAll(bodies.Take(Math.Min(2000, bodies.Count / 10)).Select(b => b with { Json = b.Json.Replace("\"order\":", "\"order\":1000000", StringComparison.Ordinal) }));
        // The warm-up bodies had their order numbers changed, 17 becoming 100000017, so they
        // differ from the same bodies posted here.
        var result = await poster.PostAll(bodies);
        string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
        Console.WriteLine($"load: {result.Ok} of {result.Sent} answered 200 in {F(result.Elapsed.TotalSeconds)} s: {F(result.PerSecond)} reports/s"
            + (o.Urls.Count > 1 ? $" ({F(result.PerSecond / o.Urls.Count)} per collector)" : ""));
        Console.WriteLine($"load: answer time p50 {F(result.Percentile(50))} ms, p99 {F(result.Percentile(99))} ms, max {F(result.Percentile(100))} ms");
        foreach (var (what, n) in result.Failures) Console.WriteLine($"load: {n} answered {what}");
        return result.Ok == result.Sent ? 0 : 1;
    }
}

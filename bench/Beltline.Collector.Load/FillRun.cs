using System.Diagnostics;
using System.Text.Json;
using Beltline.Collector.Ingest;
using Beltline.Collector.Store;

namespace Beltline.Collector.Load;

/// <summary>Writes a generated history straight into a store (no HTTP), for timing the dashboard over a large one.
/// Each body still passes the door's checks and has its facts taken as on arrival.</summary>
public static class FillRun
{
    public static int Run(LoadOptions o)
    {
        using var store = RecordStores.Open(o.Database!);
        var history = new PlayerHistory(o.Users, DateOnly.FromDateTime(DateTime.UtcNow).AddDays(-o.Days), o.Days, seed: 1);
        var clock = Stopwatch.StartNew();
        var batch = new List<IncomingRecord>(1000);
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        int written = 0;
        foreach (var body in history.Bodies().Take(o.Reports))
        {
            var kind = RecordKinds.All.First(k => k.Type == body.Type);
            byte[] bytes = System.Text.Encoding.UTF8.GetBytes(body.Json);
            if (!BodyCheck.TryRead(bytes, out string text, out var doc, out string reason)) throw new InvalidOperationException(reason);
            using (doc)
            {
                if (RecordShape.Of(kind.RecordClass).FirstProblem(doc!.RootElement) is string problem) throw new InvalidOperationException(problem);
                // Arrivals spread over the last hour, as a steady stream would have left them.
                batch.Add(IncomingRecord.Of(kind.Name, o.AppId, bytes, text, RecordFacts.From(kind.Name, doc.RootElement), now - 3_600_000 + written % 3_600_000));
            }
            if (batch.Count == batch.Capacity) { store.AddBatch(batch); written += batch.Count; batch.Clear(); }
            if (written > 0 && written % 100_000 == 0 && batch.Count == 0) Console.WriteLine($"fill: {written} records, {clock.Elapsed.TotalSeconds:0} s");
        }
        store.AddBatch(batch);
        written += batch.Count;
        Console.WriteLine($"fill: {written} records into {store.Description} in {clock.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }
}

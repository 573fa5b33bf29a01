using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Beltline.Game;
using BenchmarkDotNet.Attributes;
using PelkoSDK;
using PelkoSDK.DataModels;

namespace Beltline.Bench;

/// <summary>What keeping the queue file costs the main thread: a report noted as it is made, and a focus loss with
/// a full queue of 2,000 reports of about 1 KB. The big write runs on a worker thread, so the focus loss should
/// stay far below a frame (it took 110 ms for 5,000 reports when it wrote the file itself).</summary>
[MemoryDiagnoser]
public class QueueFileBench
{
    private HeadlessHost _host = null!;
    private string _dir = "";
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        ClassWideState.Reset();
        _dir = Path.Combine(Path.GetTempPath(), "beltline-queue-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new MemoryPreferenceStore());
        _host.World.App.PersistentDataPath = _dir;
        TelemetrySettings.Current = TelemetrySettings.Create("https://backend.example", "bench", "secret");
        for (int i = 0; i < RequestQueueSystem.MAX_SAVED_COUNT; i++) RequestQueueSystem.AddToQueue(Report());
    }

    private PelkoRequest Report() => new()
    {
        url = PelkoNetwork.EVENT_EP,
        data = "{\"order\":" + _next++ + ",\"padding\":\"" + new string('x', 1000) + "\"}",
        userId = "u",
        requestType = PelkoRequest.RequestType.EVENT,
    };

    /// <summary>One report made: its line is appended to the journal (the oldest one is dropped to make room).</summary>
    [Benchmark]
    public void ReportMade() => RequestQueueSystem.AddToQueue(Report());

    [IterationSetup(Target = nameof(FocusLossWithAFullQueue))]
    public void BeforeFocusLoss()
    {
        RequestQueueSystem.RebuildQueue(); // what the last focus loss held comes back, as at a focus gain
        RequestQueueSystem.AddToQueue(Report()); // something new, so the saved queue needs writing again
    }

    /// <summary>The focus loss's save: the queue joins the retry list and the file's rewrite is handed to a worker.</summary>
    [Benchmark]
    public void FocusLossWithAFullQueue() => RequestQueueSystem.SaveQueues();

    [IterationCleanup(Target = nameof(FocusLossWithAFullQueue))]
    public void AfterFocusLoss() => ClassWideState.Telemetry.queueFile?.WaitForCompaction(TimeSpan.FromSeconds(30));

    [GlobalCleanup]
    public void Cleanup()
    {
        ClassWideState.Reset();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}

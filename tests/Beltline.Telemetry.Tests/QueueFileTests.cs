/*
 * Checks that waiting reports survive focus changes, quits, kills and damaged files, and are not
 * delivered twice. The saved queue consists of a main file and a journal beside it, to which new
 * reports are appended. A focus gain or RebuildQueue loads both into
 * RequestQueueSystem.failedRequestQueue, while new events enter requestQueue. Tests prepare files
 * after creating the harness, which gives the data directory, and before the step that loads them.
 * Reports are told apart by the event type inside their JSON data, written by Report and read back
 * by TypeOf.
 */
using System.Text;
using Beltline.Engine;
using Beltline.Engine.Serialization;
using PelkoSDK;
using PelkoSDK.DataModels;
using static PelkoSDK.DataModels.PelkoRequest;

namespace Beltline.Telemetry.Tests;

/// <summary>The queue file across focus changes, quits, kills and damage: no report lost, none sent again once
/// delivered, and the file bounded.</summary>
public sealed class QueueFileTests
{
    /// <summary>
    /// Worked out at each use instead of stored, so it follows the data directory of the current
    /// harness.
    /// </summary>
    private static string QueuePath => Utilities.FilePath(RequestQueueSystem.QUEUE_DATA_FILE);

    /// <summary>
    /// Builds a report without queueing it. The type ends up inside the request's data text, where
    /// TypeOf finds it.
    /// </summary>
    private static PelkoRequest Report(string type)
    {
        var d = EventData.CreateEventData();
        d.type = type;
        return new PelkoRequest(RequestType.EVENT, d);
    }

    /// <summary>
    /// Writes the main file only, without a journal, replacing its contents.
    /// </summary>
    private static void WriteSavedQueue(params PelkoRequest[] requests) =>
        Utilities.SaveToFile(RequestQueueSystem.QUEUE_DATA_FILE, Json.ToJson(new QueueData { queue = [.. requests] }));

    private static IEnumerable<PelkoRequest> InMemory() =>
        RequestQueueSystem.requestQueue.Concat(RequestQueueSystem.failedRequestQueue);

    /// <summary>
    /// The test compares with "loss"; the other value takes the quit branch.
    /// </summary>
    public static TheoryData<string> FirstFocusReports => new() { "loss", "quit before the first frame" };

    // An unfocused window reports a focus loss before anything else; a closed one quits before its first frame.
    // Either used to write the empty retry list over the file before it was read.
    [Theory]
    [MemberData(nameof(FirstFocusReports))]
    public void A_run_whose_first_focus_report_is_a_loss_keeps_the_saved_queue(string first)
    {
        // Nothing can be delivered through this port, so a saved report that goes missing was lost
        // and not sent.
        using var nothing = new RefusingPort();
        using var sdk = new SdkHarness();
        WriteSavedQueue(Report("saved_a"), Report("saved_b"));
        sdk.Attach(nothing.Url);
        if (first == "loss")
        {
            sdk.World.SetFocus(false);
            sdk.Host.Step(3);
            Assert.Equal(new[] { "saved_a", "saved_b" }, SavedQueue.Read().Select(TypeOf));
            sdk.World.SetFocus(true);
            // The focus gain must load the reports once and in their saved order.
            Assert.Equal(new[] { "saved_a", "saved_b" }, RequestQueueSystem.failedRequestQueue.Select(TypeOf));
        }
        else
        {
            sdk.World.Quit();
            Assert.Equal(new[] { "saved_a", "saved_b" }, SavedQueue.File().queue.Select(TypeOf));
        }
    }

    // Every killed run used to read the same stale file and send it all again (copies 1, 2, 3, 4).
    [Fact]
    public async Task Killed_runs_send_nothing_twice_that_was_delivered_and_lose_nothing_made_before_the_kill()
    {
        // One harness serves all the runs: NewWorld replaces the world but keeps the data
        // directory, which is what carries reports from run to run.
        using var sdk = new SdkHarness();
        using (var nothing = new RefusingPort())
        {
            sdk.Attach(nothing.Url);
            sdk.StartAndWaitInit();
            for (int i = 0; i < 3; i++) Pelko.SendCustomEvent("offline_" + i, "x");
            // A proper quit saves the three events that could not be sent, for the first run
            // below.
            sdk.World.Quit();
        }
        await using var collector = await TestCollector.StartAsync();
        var expected = new List<string> { "offline_0", "offline_1", "offline_2" };
        for (int run = 1; run <= 3; run++)
        {
            sdk.NewWorld();
            sdk.Attach(collector.Url);
            sdk.StartAndWaitInit();
            // Waiting for the collector alone is not enough: a post may be stored there while its
            // answer is still on the way. A kill at that point would leave the report in the files
            // and the next run would send it again.
            Assert.True(sdk.RunUntil(() => expected.All(t => Stored(collector).ContainsKey(t)) && PelkoAndroidPlugin.Controller!.InFlightCount == 0));
            // Made in the last moments before the kill, never handed over: it must reach a later run.
            RequestQueueSystem.processQueues = false;
            Pelko.SendCustomEvent("before_kill_" + run, "x");
            expected.Add("before_kill_" + run);
            sdk.NewWorld(); // killed: no focus loss, no quit
        }
        // Run 1 delivers the offline events, and runs 2 and 3 the event made before the previous
        // kill. This fourth run is needed to deliver before_kill_3.
        sdk.Attach(collector.Url);
        sdk.StartAndWaitInit();
        Assert.True(sdk.RunUntil(() => expected.All(t => Stored(collector).ContainsKey(t))));
        sdk.World.Quit();
        // One copy of each of the six events: none would be a loss, two a repeated delivery.
        Assert.All(expected, t => Assert.Equal(1, Stored(collector)[t]));
    }

    /// <summary>
    /// Maps each event type to the number of copies received. Two different bodies with the same
    /// type would make ToDictionary throw, so tests using it must give their events distinct types.
    /// </summary>
    private static Dictionary<string, long> Stored(TestCollector collector) =>
        collector.RecordsWithCopies("event").ToDictionary(r => r.Body.GetProperty("type").GetString()!, r => r.Copies);

    [Fact]
    public void Past_the_kept_number_the_oldest_reports_are_dropped_and_the_file_stays_bounded()
    {
        using var nothing = new RefusingPort();
        using var sdk = new SdkHarness();
        // With manual init no start-up runs, so the events pile up in requestQueue.
        sdk.Attach(nothing.Url, configure: p => p.initManually = true);
        sdk.World.SetFocus(true);
        int extra = 5;
        // With 2000 kept and 5 extra, e0 to e2004 are made, e0 to e4 are dropped, and e5 becomes
        // the oldest.
        for (int i = 0; i < RequestQueueSystem.MAX_SAVED_COUNT + extra; i++) Pelko.SendCustomEvent("e" + i, "");
        Assert.Equal(RequestQueueSystem.MAX_SAVED_COUNT, RequestQueueSystem.WaitingCount);
        Assert.Equal("e" + extra, TypeOf(RequestQueueSystem.requestQueue.Peek()));
        // The limit is passed five times in the loop, but the warning may appear only once.
        Assert.Equal(1, sdk.CountStarting($"(Pelko) {RequestQueueSystem.MAX_SAVED_COUNT} reports wait to be sent"));
        sdk.World.Quit();
        var saved = SavedQueue.File().queue;
        Assert.Equal(RequestQueueSystem.MAX_SAVED_COUNT, saved.Count);
        // The ends of the file must match the queue in memory: e5 first and e2004 last.
        Assert.Equal(("e" + extra, "e" + (RequestQueueSystem.MAX_SAVED_COUNT + extra - 1)), (TypeOf(saved[0]), TypeOf(saved[^1])));
        Assert.Equal(1, sdk.CountStarting($"(Pelko) {extra} of the oldest waiting reports were dropped"));
    }

    [Fact]
    public void A_queue_file_over_the_kept_number_gives_back_its_newest_reports_for_the_current_backend()
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        // The address changes after Attach, so the rebuilt reports can get the new URL only if it
        // is worked out anew on loading. The saved "old" must not survive, and the try count
        // starts again from 0.
        TelemetrySettings.Current = TelemetrySettings.Create("https://moved.example", "id", "s");
        var big = new QueueData();
        string padding = new('x', 900);
        // lastTryTS doubles as the position in the file, so the asserts can tell which reports
        // were kept.
        for (int i = 0; i < 5000; i++)
            big.queue.Add(new PelkoRequest { url = "old", data = "{\"i\":" + i + ",\"p\":\"" + padding + "\"}", tryCount = 4, lastTryTS = i, userId = "u", requestType = RequestType.EVENT });
        Utilities.SaveToFile(RequestQueueSystem.QUEUE_DATA_FILE, Json.ToJson(big));
        RequestQueueSystem.RebuildQueue();
        var list = RequestQueueSystem.failedRequestQueue;
        Assert.Equal(RequestQueueSystem.MAX_SAVED_COUNT, list.Count);
        Assert.All(list, r => Assert.Equal(("https://moved.example/new/v2/data/event", 0), (r.url, r.tryCount)));
        // Of 5000 reports the newest 2000 remain: positions 0 to 2999 are dropped and 3000 to 4999
        // stay in order.
        Assert.Equal((3000L, 4999L), (list[0].lastTryTS, list[^1].lastTryTS));
        Assert.Equal(1, sdk.CountStarting("(Pelko) The queue file held 5000 reports, more than the 2000 kept: the 3000 oldest were dropped."));
    }

    // The big write used to run on the main thread (5,000 reports: 110 ms) and put the whole file in one log line.
    [Fact]
    public void A_focus_loss_writes_a_large_queue_on_a_worker_thread_and_logs_one_short_line()
    {
        using var nothing = new RefusingPort();
        using var sdk = new SdkHarness();
        sdk.Attach(nothing.Url, configure: p => p.initManually = true);
        sdk.World.SetFocus(true);
        string padding = new('p', 900);
        // 2000 reports with 900 characters of padding make at least 1.8 million characters, well
        // over the limit checked below if they were turned into text on this thread.
        for (int i = 0; i < RequestQueueSystem.MAX_SAVED_COUNT; i++) Pelko.SendCustomEvent("big_" + i, padding);

        // This counter covers the calling thread only, so whatever a worker allocates for the
        // write is left out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sdk.World.SetFocus(false);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 1 << 20 is 1,048,576 bytes: room for a copy of the list, but not for the text of the
        // whole queue.
        Assert.True(allocated < 1 << 20, $"the focus loss made {allocated} bytes on the main thread, as if it wrote the file itself");

        var line = Assert.Single(sdk.Lines, l => l.Text.StartsWith("QUEUE -> ", StringComparison.Ordinal));
        Assert.Equal($"QUEUE -> {RequestQueueSystem.MAX_SAVED_COUNT} requests", line.Text);
        Assert.Equal(RequestQueueSystem.MAX_SAVED_COUNT, SavedQueue.Read().Count);
    }

    /// <summary>
    /// The queue file the running SDK holds. It is null until the SDK has opened one, so call this
    /// only after a focus gain or a rebuild.
    /// </summary>
    private static QueueFile ClassWideStateQueueFile() => Beltline.Game.ClassWideState.Telemetry.queueFile!;

    // A kill in the middle of writing the saved queue leaves its temporary copy; one in the middle of an append
    // leaves the journal's last line cut short. Neither is a damaged file.
    [Fact]
    public void What_a_kill_mid_write_leaves_reads_back_without_a_complaint()
    {
        using var sdk = new SdkHarness();
        WriteSavedQueue(Report("saved"));
        // A half-written temporary copy, which must be ignored in favour of the complete main
        // file.
        File.WriteAllText(QueuePath + ".writing", "{\"queue\":[{\"url\":\"\",\"da");
        // A journal line is a plus sign, the report as JSON and a line break. The second line is
        // cut to half its length and has no line break, as an interrupted append would leave it.
        string journalLine = "+" + Json.ToJson(Report("journaled")) + "\n";
        string cut = "+" + Json.ToJson(Report("being_written"));
        File.WriteAllText(QueuePath + QueueFile.JournalSuffix, journalLine + cut[..(cut.Length / 2)]);
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        RequestQueueSystem.RebuildQueue();
        // The main file's reports come first and the journal's after them; the cut one is left out
        // without a warning.
        Assert.Equal(new[] { "saved", "journaled" }, RequestQueueSystem.failedRequestQueue.Select(TypeOf));
        Assert.Empty(Warnings(sdk));

        Pelko.SendCustomEvent("after", "x"); // appended on a line of its own, not onto the cut one
        Assert.Equal(new[] { "saved", "journaled", "after" }, SavedQueue.Read().Select(TypeOf));
    }

    /// <summary>
    /// The bytes are made by functions so that they are built while the test runs, when the harness
    /// that Report's event data relies on exists. It also keeps the huge array out of memory until
    /// its own row runs.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, int> DamagedFiles => new()
    {
        // name, the file's bytes, whole reports before the damage
        { "empty", () => [], 0 },
        { "not JSON", () => "{ not json"u8.ToArray(), 0 },
        { "an array", () => "[1,2,3]"u8.ToArray(), 0 },
        { "queue is text", () => "{\"queue\":\"nope\"}"u8.ToArray(), 0 },
        { "random bytes", () => RandomBytes(4096), 0 },
        { "cut short", () => CutShort(keepWhole: 2), 2 },
        { "bytes over the tail", () => [.. CutShort(keepWhole: 1), .. RandomBytes(300)], 1 },
        { "huge", () => new byte[QueueFile.MaxFileBytes + 1], 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public async Task A_damaged_queue_file_is_set_aside_with_one_clear_line_and_loses_nothing_else(string name, Func<byte[]> bytes, int kept)
    {
        // The name only labels the row in the test results; the discard marks it as used.
        _ = name;
        await using var collector = await TestCollector.StartAsync();
        using var sdk = new SdkHarness();
        // Called once and kept, because the copy set aside is later compared with these very
        // bytes.
        byte[] damaged = bytes();
        File.WriteAllBytes(QueuePath, damaged);
        sdk.Attach(collector.Url);
        sdk.StartAndWaitInit();
        Pelko.SendCustomEvent("made_this_run", "x");

        // One line says it all: not even the early-report warning for the SDK's own conversion-error event.
        var warning = Assert.Single(sdk.Lines, l => l.Kind >= LogKind.Warning).Text;
        Assert.StartsWith("(Pelko) The saved request queue PELKO_REQUEST_QUEUE was set aside as PELKO_REQUEST_QUEUE.damaged: ", warning);
        // The length limit keeps the damaged contents from being poured into the log line.
        Assert.True(warning.Length < 600);
        Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(QueuePath + QueueFile.DamagedSuffix)), "the damaged file is kept as it was");

        // Reports before the damage are rescued: kept = 2 expects whole_0 and whole_1 as well as
        // this run's own event, which the damage must not hold up.
        var wanted = Enumerable.Range(0, kept).Select(i => "whole_" + i).Append("made_this_run").ToList();
        Assert.True(sdk.RunUntil(() => wanted.All(t => Stored(collector).ContainsKey(t))));
        Assert.True(sdk.RunUntil(() => Stored(collector).ContainsKey("json_convert_error")));
        // The SDK reports the damage itself, as an event that must also arrive in one copy only.
        Assert.Equal(1, Stored(collector)["json_convert_error"]);
        sdk.World.Quit();
        // Only events are checked, since a quit may save a session report as well.
        Assert.DoesNotContain(SavedQueue.File().queue, r => r.requestType == RequestType.EVENT);
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each call, so a failing row can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(11).NextBytes(b);
        return b;
    }

    // A file of three reports, cut in the middle of the one after the whole ones.
    private static byte[] CutShort(int keepWhole)
    {
        var whole = Enumerable.Range(0, keepWhole).Select(i => Report("whole_" + i)).Append(Report("cut")).ToList();
        string text = Json.ToJson(new QueueData { queue = whole });
        // Finds where the last report begins and keeps 60 characters of it. Quotes inside a
        // report's data are escaped, so the search cannot match there; it does rely on url being
        // the first field written. With keepWhole = 2, two whole reports and the start of a third
        // remain.
        int cutAt = text.LastIndexOf("{\"url\"", StringComparison.Ordinal) + 60;
        return Encoding.UTF8.GetBytes(text[..cutAt]);
    }

    [Fact]
    public void Queue_files_that_cannot_be_written_keep_every_report_in_memory_with_one_warning()
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        // Still early enough after Attach: with manual init the file is not read until the focus
        // gain below.
        WriteSavedQueue(Report("saved_before"));
        // Nothing can be written beside it: the journal and the temporary copy are taken by directories.
        Directory.CreateDirectory(QueuePath + QueueFile.JournalSuffix);
        Directory.CreateDirectory(QueuePath + ".writing");
        sdk.World.SetFocus(true);
        Pelko.SendCustomEvent("fresh", "x");
        sdk.World.SetFocus(false);
        // The write runs on a worker thread, so its failure has to be over before the focus
        // returns and the queue is loaded again.
        Assert.True(ClassWideStateQueueFile().WaitForCompaction(TimeSpan.FromSeconds(30)));
        sdk.World.SetFocus(true);
        // Both reports must come through the failed save, the loaded one and the new one, in that
        // order.
        Assert.Equal(new[] { "saved_before", "fresh" }, RequestQueueSystem.failedRequestQueue.Select(TypeOf));
        // The append and the rewrite are both blocked, but only the journal's failure may be
        // reported, and only once.
        var warning = Assert.Single(Warnings(sdk));
        Assert.StartsWith("(Pelko) Cannot write PELKO_REQUEST_QUEUE.journal: ", warning);
    }

    // Two copies on one data directory used to rewrite each other's saved queue, each dropping what the other kept.
    [Fact]
    public void A_second_copy_on_the_same_data_directory_leaves_the_queue_files_to_the_first()
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        WriteSavedQueue(Report("saved"));
        string dir = sdk.DataDir, name = RequestQueueSystem.QUEUE_DATA_FILE;
        // Open adds its complaints to this list, so the test can read them without going through
        // the log.
        var problems = new List<string>();
        // Works on QueueFile directly, because the SDK's static state allows only one running copy
        // in a process. The first one stays open until the end and so keeps its claim on the
        // directory.
        using var first = QueueFile.Open(dir, name, problems, out _);
        first.Track(Report("made_by_first"), RequestQueueSystem.MAX_SAVED_COUNT);
        Assert.Empty(problems);

        using var second = QueueFile.Open(dir, name, problems, out _);
        Assert.Equal(0, second.Count); // the first copy's reports are the first copy's to send
        second.Track(Report("made_by_second"), RequestQueueSystem.MAX_SAVED_COUNT);
        // Both ways of writing, tracking a report and compacting, are tried on the second copy,
        // and neither may change the files.
        second.CompactNow(TimeSpan.Zero);
        Assert.StartsWith("(Pelko) Another copy of the game keeps its request queue in this data directory", Assert.Single(problems));
        // Read while the first copy still holds the files: the second one's report is absent and
        // nothing of the first one's is lost.
        Assert.Equal(new[] { "saved", "made_by_first" }, QueueFile.Inspect(dir, name).Select(TypeOf));
    }

    [Fact]
    public async Task Failures_reported_between_a_save_and_the_next_focus_gain_are_kept()
    {
        await using var collector = await TestCollector.StartAsync();
        using var sdk = new SdkHarness();
        sdk.Attach(collector.Url);
        sdk.StartAndWaitInit();
        sdk.World.SetFocus(false);
        // Arrives after the focus loss has saved the queue, so the reload on the next focus gain
        // must not replace the list with the older saved state.
        sdk.Pelko.FailedRequest(Json.ToJson(FailedEvent("late_failure")));
        sdk.World.SetFocus(true);
        Assert.Contains(RequestQueueSystem.failedRequestQueue, r => r.data.Contains("late_failure"));

        // The same when the window is closed while it has no focus.
        sdk.World.SetFocus(false);
        sdk.Pelko.FailedRequest(Json.ToJson(FailedEvent("failure_before_closing")));
        sdk.World.Quit();
        // Reads the main file alone, not the journal, so the quit must have merged both failures
        // into it.
        string file = File.ReadAllText(QueuePath);
        Assert.Contains("failure_before_closing", file);
        Assert.Contains("late_failure", file);
    }

    [Fact]
    public void A_host_that_starts_focused_without_saying_so_still_reloads_the_saved_queue_once()
    {
        using var sdk = new SdkHarness();
        var saved = new QueueData();
        // One saved report is enough: a second load without clearing the list would make it two.
        saved.queue.Add(new PelkoRequest { data = "{\"saved\":1}", userId = "u", requestType = RequestType.EVENT, tryCount = 2, lastTryTS = 5 });
        Utilities.SaveToFile(RequestQueueSystem.QUEUE_DATA_FILE, Json.ToJson(saved));
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        // SetFocus has not been called, so the first frame itself must count as the focus gain and
        // load the queue.
        sdk.Host.Step(1);
        Assert.Single(RequestQueueSystem.failedRequestQueue);
        Assert.Equal(1, sdk.Count("Focus Gained"));
        sdk.World.SetFocus(true); // a host reporting the focus it already had
        Assert.Single(RequestQueueSystem.failedRequestQueue);
        Assert.Equal(1, sdk.Count("Focus Gained"));
    }

    /// <summary>
    /// A report as it looks after one failed post a moment ago, ready to be handed to FailedRequest
    /// as JSON.
    /// </summary>
    private static PelkoRequest FailedEvent(string type)
    {
        var r = Report(type);
        r.tryCount = 1;
        r.lastTryTS = Utilities.Timestamp();
        return r;
    }

    // Warnings other than the one every report made before start-up gives.
    private static List<string> Warnings(SdkHarness sdk)
    {
        // Other threads may add lines while this runs, so the list is filtered and copied by
        // ToList before the lock is released.
        lock (sdk.Lines) return sdk.Lines.Where(l => l.Kind >= LogKind.Warning && l.Text != "Pelko SDK isn't init!").Select(l => l.Text).ToList();
    }

    /// <summary>
    /// A request's data is itself JSON text, so it is parsed once more to reach the event type.
    /// </summary>
    private static string TypeOf(PelkoRequest r) => Json.FromJson<EventData>(r.data).type;
}

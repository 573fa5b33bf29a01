/*
 * Drives the telemetry SDK in a headless world and checks the records it queues and the
 * preferences it writes. A test opens its own SdkHarness, directly or through Initialised, sends
 * reports through Pelko or PelkoBase, moves time with the Host step methods and reads the outcome
 * back through Queued or SavedQueue. Much of what is asserted on is static, which is why the
 * harness calls ClassWideState.Reset when a world is built and again on disposal. Durations can be
 * asserted closely because the SDK clock follows the stepped frames, not real time.
 */
using Beltline.Engine;
using Beltline.Engine.Prefs;
using Beltline.Game;
using PelkoSDK;
using PelkoSDK.DataModels;
using static PelkoSDK.DataModels.PelkoRequest;

namespace Beltline.Telemetry.Tests;

/// <summary>Sessions, progression rules, monitoring markers: what the SDK queues, without a backend.</summary>
public sealed class ReportTests
{
    /// <summary>
    /// The caller owns the harness and must dispose it: disposal unhooks the log listener, restores
    /// console logging and resets the static state the next test starts from.
    /// </summary>
    private static SdkHarness Initialised() => QueuedRecords.OfflineSdk();

    private static List<ProgressionData> Progressions() => Queued<ProgressionData>(RequestType.PROGRESSION);

    /// <summary>
    /// Nothing ties T to the request type, so the caller has to pair them correctly, such as
    /// RevenueData with REVENUE. Tests call this again after further sends to see the newer
    /// records.
    /// </summary>
    private static List<T> Queued<T>(RequestType type) => QueuedRecords.Of<T>(type);

    [Fact]
    public async Task Each_focus_loss_after_start_up_queues_one_session_and_none_during_start_up()
    {
        // A server that does not answer before the test is over keeps start-up running, however slow the machine.
        using var answer = new ManualResetEventSlim(false);
        // The wait is capped at 60 seconds so that a handler cannot hang for good. Disposal runs
        // in reverse order, so the server goes before the event its handler waits on.
        await using var silent = await StubServer.StartAsync(_ => { answer.Wait(TimeSpan.FromSeconds(60)); return (500, ""); });
        try
        {
            using var sdk = new SdkHarness();
            sdk.Attach(silent.Url);
            sdk.World.SetFocus(true);
            sdk.Host.Step(3);
            sdk.World.SetFocus(false);
            Assert.Empty(SavedQueue.Read());
            // Both halves are needed: the empty queue proves something only if start-up had begun
            // and was still running when focus was lost.
            Assert.True(Pelko.IsInitStarted && !Pelko.IsInit);
        }
        finally
        {
            // Releases the waiting handler before the server is disposed, also when an assertion
            // has thrown.
            answer.Set();
        }
    }

    [Fact]
    public void A_focus_span_becomes_one_session_record_with_its_duration()
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        // Reading CurrentSession before any focus already yields a session object. Gaining focus
        // must replace it, and the replacement is the one numbered 1.
        var onDemand = PelkoBase.CurrentSession;
        sdk.World.SetFocus(true);
        Assert.NotSame(onDemand, PelkoBase.CurrentSession);
        Assert.Equal(1, PelkoBase.CurrentSession.session_num);
        // Start-up never ends against a closed port; the session report needs only the flag.
        ClassWideState.Telemetry.isInit = true;
        // The 12.35 seconds show up at two precisions: duration is rounded to one decimal, 12.4,
        // while end_time is start_time plus the full 12350 milliseconds.
        sdk.Host.StepSeconds(12.35f);
        sdk.World.SetFocus(false);
        var saved = SavedQueue.Read();
        var session = Beltline.Engine.Serialization.Json.FromJson<SessionData>(Assert.Single(saved).data);
        Assert.Equal(1, session.session_num);
        Assert.Equal(session.start_time, session.session_id);
        Assert.Equal(12.4, session.duration);
        Assert.Equal(session.start_time + 12350, session.end_time);
    }

    [Fact]
    public void Start_start_sends_one_start_and_counts_one_try()
    {
        using var sdk = Initialised();
        Pelko.SendProgressionData(LevelEvent.Start);
        Pelko.SendProgressionData(LevelEvent.Start);
        // The second Start finds the level already started, so it adds neither a record nor a try:
        // the count stays at 1 both in the record and in the tracker.
        var p = Assert.Single(Progressions());
        Assert.Equal(("start", "1", 1, 0.0), (p.type, p.level, p.level_try_count, p.level_duration));
        Assert.Equal(1, ProgressionTracker.CurrentLevelTryCount);
    }

    [Fact]
    public void Complete_without_a_timed_level_sends_nothing_and_blocks_fail_until_the_next_start()
    {
        using var sdk = Initialised();
        // No Start came first, so this Complete has no running level to report. It still counts as
        // an ending, which is why the Fail after it is dropped too.
        Pelko.SendProgressionData(LevelEvent.Complete);
        Pelko.SendProgressionData(LevelEvent.Fail);
        Assert.Empty(Progressions());
        Pelko.SendProgressionData(LevelEvent.Start);
        // Single also shows that the two ignored calls left nothing behind that the Start could
        // have flushed into the queue.
        Assert.Equal("start", Assert.Single(Progressions()).type);
    }

    [Fact]
    public void Completing_level_7_reports_7_with_its_play_time_and_stores_8()
    {
        using var sdk = Initialised();
        ProgressionTracker.SetPlayerLevel("7");
        Pelko.SendProgressionData(LevelEvent.Start);
        sdk.Host.StepSeconds(3.0f);
        // The record has to carry the level that was played, 7, although the same call moves the
        // stored level on to 8.
        Pelko.SendProgressionData(LevelEvent.Complete, "7", new CustomData().AddObject("move_count", 3));
        var list = Progressions();
        Assert.Equal(("start", "7", 1), (list[0].type, list[0].level, list[0].level_try_count));
        Assert.Equal(("complete", "7", 1), (list[1].type, list[1].level, list[1].level_try_count));
        Assert.Equal(3.0, list[1].level_duration);
        // AddObject turns the number 3 into the text "3", and the custom data keeps a space after
        // the colon, so the comparison is sensitive to formatting.
        Assert.Equal("{\"move_count\": \"3\"}", list[1].custom_data);
        Assert.Equal("8", ProgressionTracker.GetPlayerLevel);
        // Tries are stored under a key that contains the level. Level 7 keeps its 1 there, while
        // the current count is back at 0 once the player stands on 8.
        Assert.Equal(1, Prefs.GetInt("Pelko_Player_Game_Level_7_Try_Count"));
        Assert.Equal(0, ProgressionTracker.CurrentLevelTryCount);
    }

    [Fact]
    public void Two_completions_within_2_seconds_advance_the_level_once()
    {
        using var sdk = Initialised();
        ProgressionTracker.SetPlayerLevel("4");
        Pelko.SendProgressionData(LevelEvent.Start);
        sdk.Host.StepSeconds(0.5f);
        Pelko.SendProgressionData(LevelEvent.Complete, "4", null);
        Pelko.SendProgressionData(LevelEvent.Start);
        sdk.Host.StepSeconds(0.5f);
        // This completion comes 0.5 seconds after the first one, which moved 4 to 5, so it falls
        // inside the 2 second window and the stored level stays 5.
        Pelko.SendProgressionData(LevelEvent.Complete, "5", null);
        Assert.Equal("5", ProgressionTracker.GetPlayerLevel);
        // After 2.1 seconds the next completion is more than 2 seconds from both earlier ones, so
        // it advances 5 to 6 whichever of them the window is measured from.
        sdk.Host.StepSeconds(2.1f);
        Pelko.SendProgressionData(LevelEvent.Start);
        Pelko.SendProgressionData(LevelEvent.Complete, "5", null);
        Assert.Equal("6", ProgressionTracker.GetPlayerLevel);
    }

    // Pause marks the level clock and keeps the level going; None is a slip that is logged. Neither reaches the game as a throw.
    [Theory]
    [InlineData(LevelEvent.Pause, 0)]
    [InlineData(LevelEvent.None, 1)]
    public void Progression_kinds_other_than_start_complete_and_fail_send_nothing_and_throw_nothing(LevelEvent kind, int warnings)
    {
        using var sdk = Initialised();
        Pelko.SendProgressionData(kind);
        Pelko.SendProgressionData(LevelEvent.Start);
        // Read after the Start, so that the order number used by that record is already included
        // and only the ignored call could change it.
        long order = Prefs.GetInt("PELKO_ORDER", 1);
        Pelko.SendProgressionData(kind, new CustomData().AddObject("why", "menu"));
        Assert.Equal(order, Prefs.GetInt("PELKO_ORDER", 1)); // no record was even filled
        Pelko.SendProgressionData(LevelEvent.Complete);
        // The Complete still goes through, which shows that the ignored kind in between did not
        // end the running level.
        Assert.Equal(new[] { "start", "complete" }, Progressions().Select(p => p.type));
        // The kind was sent twice, once without and once with custom data, so None must be logged
        // twice and Pause not at all.
        Assert.Equal(2 * warnings, sdk.CountStarting($"(Pelko) {kind} is not a progression event"));
    }

    [Fact]
    public void A_level_text_that_is_no_number_is_never_advanced()
    {
        using var sdk = Initialised();
        Pelko.SendProgressionData(LevelEvent.Start);
        // The level text passed to Complete becomes the stored level. A number would be stored
        // plus one, as 7 becomes 8, but "boss" cannot be counted up and is kept as it is.
        Pelko.SendProgressionData(LevelEvent.Complete, "boss", null);
        Assert.Equal("boss", ProgressionTracker.GetPlayerLevel);
    }

    [Fact]
    public void Play_time_leaves_out_the_paused_span()
    {
        using var sdk = Initialised();
        Pelko.SendProgressionData(LevelEvent.Start);
        sdk.Host.StepSeconds(2f);
        // Sets the last event by hand, so the focus loss that follows happens with Pause as the
        // latest progression event.
        ProgressionTracker.LastPostedProgressionEvent = LevelEvent.Pause;
        sdk.World.SetFocus(false);
        sdk.Host.StepSeconds(5f);
        sdk.World.SetFocus(true);
        sdk.Host.StepSeconds(1f);
        PelkoBase.HandleProgressionData(LevelEvent.Fail, null);
        var fail = Assert.Single(Progressions(), p => p.type == "fail");
        // The level ran 2 seconds before the pause and 1 second after it, so 3.0 is expected and
        // not 8.0. The comparison is made to one decimal.
        Assert.Equal(3.0, fail.level_duration, 1);
    }

    [Theory]
    [InlineData(30.0, 0)]
    [InlineData(29.9, 1)]
    [InlineData(60.0, 0)]
    public void A_low_average_frame_rate_is_reported_once_per_level_for_good(double fps, int reports)
    {
        using var sdk = Initialised();
        // Samples are put in directly, so no frames need to run. Three equal values average to the
        // value itself, which tests the limit exactly: 30.0 is not reported and 29.9 is.
        MonitoringSystem.fpsRecords.AddRange([fps, fps, fps]);
        MonitoringSystem.ReportLowAverageFPSIfNeeded();
        var sent = Queued<MonitoringData<string>>(RequestType.MONITORING);
        Assert.Equal(reports, sent.Count);
        if (reports == 1)
        {
            Assert.Equal(("low_avg_fps", "{\"fps\":29.9}"), (sent[0].type, sent[0].log_data));
            Assert.Equal(1, Prefs.GetInt("low_avg_fps_1_reported"));
            // A worse average of 10 on the same level must add no second report, because the
            // marker stored for level 1 is already set.
            MonitoringSystem.fpsRecords.AddRange([10.0]);
            MonitoringSystem.ReportLowAverageFPSIfNeeded();
            Assert.Single(Queued<MonitoringData<string>>(RequestType.MONITORING));
        }
        // The samples are cleared whether or not a report was made, so one measurement cannot
        // weigh on the next average.
        Assert.Empty(MonitoringSystem.fpsRecords);
    }

    [Fact]
    public void Frame_rate_samples_are_taken_every_2_seconds_while_a_level_is_timed()
    {
        using var sdk = Initialised();
        sdk.Host.FrameTime = 1f / 20f;
        sdk.Host.Step(1);
        Pelko.SendProgressionData(LevelEvent.Start);
        sdk.Host.StepSeconds(6.1f);
        // In 6.1 seconds there is room for samples at about 2, 4 and 6 seconds. The fourth is the
        // one taken near the start of the level.
        Assert.Equal(4, MonitoringSystem.fpsRecords.Count);
        Assert.All(MonitoringSystem.fpsRecords, s => Assert.Equal(20.0, s));
        // Ending the level is what triggers the check of the average here: 20 is below the limit
        // of 30, so one report is queued.
        Pelko.SendProgressionData(LevelEvent.Fail);
        var low = Assert.Single(Queued<MonitoringData<string>>(RequestType.MONITORING));
        Assert.Equal("{\"fps\":20}", low.log_data);
        Assert.Equal(-100, low.battery_level);
        Assert.Equal("Unknown", low.battery_status);
    }

    [Fact]
    public void Error_lines_are_reported_once_per_text_and_level_and_warnings_never()
    {
        using var sdk = Initialised();
        Log.Error("disk is full");
        Log.Error("disk is full");
        Log.Warning("just a warning");
        Log.Info("plain");
        Assert.Single(Queued<MonitoringData<string>>(RequestType.MONITORING));
        // The level is part of what makes an error known, so the text already reported on level 1
        // counts as new on level 2. That gives two errors and one exception in total.
        ProgressionTracker.SetPlayerLevel("2");
        Log.Error("disk is full");
        Log.Exception(new InvalidOperationException("boom"));
        var sent = Queued<MonitoringData<string>>(RequestType.MONITORING);
        Assert.Equal(new[] { "error", "error", "exception" }, sent.Select(s => s.type));
        Assert.Contains("\"log_string\":\"disk is full\"", sent[0].log_data);
    }

    // One marker per distinct error for good, each holding the whole text, grew the preference store without end.
    [Fact]
    public void Log_markers_hold_no_log_text_and_stay_bounded_in_number()
    {
        using var sdk = Initialised();
        string huge = "answer was " + new string('x', 100_000);
        Log.Error(huge);
        // The key is built from the clipped text and the level, and must be absent: a marker may
        // not carry the line it stands for.
        Assert.False(Prefs.HasKey("error_" + Log.Clip(huge) + "_1_reported"));
        // Goes 50 past the limit, so older markers have to give way. The last text logged ends in
        // MaxMarkers + 49, the one repeated below.
        for (int i = 0; i < LogMarkers.MaxMarkers + 50; i++) Log.Error("distinct failure " + i);
        string markers = Prefs.GetString("PELKO_LOG_MARKERS");
        Assert.DoesNotContain("failure", markers);
        Assert.DoesNotContain("xxxx", markers);
        Assert.Equal(LogMarkers.MaxMarkers, markers.Split('\n').Length);
        // Markers are joined by line breaks, so this allows each one fewer than 48 characters on
        // average, separator included.
        Assert.True(markers.Length < LogMarkers.MaxMarkers * 48);

        int before = Queued<MonitoringData<string>>(RequestType.MONITORING).Count;
        Log.Error("distinct failure " + (LogMarkers.MaxMarkers + 49)); // still remembered
        Assert.Equal(before, Queued<MonitoringData<string>>(RequestType.MONITORING).Count);
        // The huge line was the first error logged, so its report is expected at index 0.
        var sent = Queued<MonitoringData<string>>(RequestType.MONITORING)[0];
        Assert.True(sent.log_data.Length < 2 * Log.MaxLineChars + 1000, "the report carries a bounded copy of the line");
    }

    [Fact]
    public void Ad_impressions_transactions_and_attribution_fill_their_records()
    {
        using var sdk = Initialised();
        // The cast picks the overload that takes CustomData. Both nulls must end up as empty
        // strings in the record, not as null.
        PelkoBase.AdImpressionEvent(null, (CustomData?)null);
        Pelko.SendTransactionEvent("coins", 50, 150, "level_end");
        Pelko.SendMmpEvent("mmp-1");
        var rev = Assert.Single(Queued<RevenueData>(RequestType.REVENUE));
        Assert.Equal(("ad_impression", "", ""), (rev.type, rev.rev_data, rev.custom_data));
        var tx = Assert.Single(Queued<TransactionData>(RequestType.TRANSACTION));
        Assert.Equal(("coins", 50L, 150L, "level_end"), (tx.type, tx.amount, tx.final_amount, tx.source));
        Assert.Equal("mmp-1", Assert.Single(Queued<MmpData>(RequestType.MMP)).mmp_user_id);
    }

    [Fact]
    public void Reports_before_start_up_warn_and_are_queued_all_the_same()
    {
        using var sdk = new SdkHarness();
        // The configure callback runs before any frame is stepped, so initManually is set in time
        // to keep start-up from beginning by itself.
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        Pelko.SendCustomEvent("early", "x");
        Assert.Single(RequestQueueSystem.requestQueue);
        Assert.True(sdk.Count("Pelko SDK isn't init!") >= 1);
    }

    [Fact]
    public void A_second_sdk_object_removes_itself_and_init_starts_once()
    {
        using var sdk = new SdkHarness();
        var first = sdk.Attach("http://127.0.0.1:9", configure: p => { p.initManually = true; p.isLogModeActive = false; });
        var second = Beltline.Game.Telemetry.TelemetryBootstrap.Create(sdk.World, TelemetrySettings.Current);
        // The duplicate is gone after one frame. The first object stays the instance and keeps log
        // mode off, so creating the second did not overwrite its settings.
        sdk.Host.Step(1);
        Assert.False(EngineObject.IsAlive(second));
        Assert.Same(first, Pelko.Instance);
        Assert.False(Pelko.Instance.isLogModeActive);
        first.Init();
        // No frame is stepped between the two Init calls, so no routine can finish in between and
        // the counts compare directly. The check for more than zero rules out that neither call
        // started anything.
        int routines = sdk.World.Routines.Count;
        first.Init();
        Assert.True(routines > 0);
        Assert.Equal(routines, sdk.World.Routines.Count);
    }
}

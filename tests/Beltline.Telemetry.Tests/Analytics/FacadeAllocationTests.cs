using Beltline.Engine;
using Zando.Halyx.Ads;
using Zando.Halyx.Analytics;
using Beltline.Tests.Shared;

namespace Beltline.Telemetry.Tests.Analytics;

/// <summary>The facades add no garbage to a frame: journeys count without allocating, and a frame that makes a report
/// allocates what making that report allocates, nothing more.</summary>
public sealed class FacadeAllocationTests
{
    private sealed class Reporter : Component
    {
        public bool report;

        protected override void OnUpdate()
        {
            if (!report) return;
            report = false;
            AnalyticsManager.CustomEvent("probe", 3);
        }
    }

    [Fact]
    public void Steady_frames_allocate_nothing_and_a_report_frame_only_the_report()
    {
        using var sdk = QueuedRecords.OfflineSdk();
        Log.WriteToConsole = false;
        var analytics = new GameObject("AnalyticsManager");
        var journey = analytics.AddComponent<UserJourneyReporter>();
        RWManager.Create();
        var reporter = new GameObject("Reporter").AddComponent<Reporter>();
        journey.Setup();
        // Warm up what is made once: the routines' first waits, the report path's first run.
        sdk.Host.Step(120);
        AnalyticsManager.CustomEvent("probe", 3);
        reporter.report = true;
        sdk.Host.Step(2);

        Assert.Equal(0, ThreadAllocations.Of(() => sdk.Host.Step(120))); // two seconds of journey timer

        long report = ThreadAllocations.Of(() => AnalyticsManager.CustomEvent("probe", 3));
        long frame = ThreadAllocations.Of(() =>
        {
            reporter.report = true;
            sdk.Host.Step();
        });
        // The frame makes one record and nothing else: no more than a record made on its own (the two differ in the
        // digits of their clocks and order numbers; the queue's lists may grow at either, never in the frame alone).
        Assert.True(report > 0);
        Assert.InRange(frame, report / 2, report + 256);
    }
}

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
        /// <summary>What making the last report allocated, counted around the call itself.</summary>
        public long reportBytes;

        protected override void OnUpdate()
        {
            if (!report) return;
            report = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            AnalyticsManager.CustomEvent("probe", 3);
            reportBytes = GC.GetAllocatedBytesForCurrentThread() - before;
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

        // A report's own cost varies by a kilobyte or two from one to the next (the queue and its journal grow now
        // and then), so the frame is compared with the report it made.
        long frame = ThreadAllocations.Of(() =>
        {
            reporter.report = true;
            sdk.Host.Step();
        });
        Assert.True(reporter.reportBytes > 0);
        Assert.Equal(reporter.reportBytes, frame);
    }
}

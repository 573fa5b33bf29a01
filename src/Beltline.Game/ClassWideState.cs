using _Main.Scripts.Utilities;
using PelkoSDK;
using Zando.Halyx;
using Zando.Halyx.Ads;
using Zando.Halyx.Analytics;
using Zando.Halyx.DebugTools;

namespace Beltline.Game;

/// <summary>The one home of the game's class-wide state: one plain state object per subsystem, replaced as a
/// whole by <see cref="Reset"/>.</summary>
/// <remarks>
/// New class-wide members go here: add an instance field to the subsystem's state class (or a new state class
/// held here and replaced in <see cref="Reset"/>), and let the class-wide member read and write through it —
/// a static property for a value, a static event with custom add/remove onto a delegate field. No other
/// static field of the game may change after start-up (a test checks). Creating a world changes none of it;
/// the host that starts a run (the desktop session, a test fixture) calls <see cref="Reset"/> first.
/// </remarks>
public static class ClassWideState
{
    /// <summary>Level lifecycle, scene flow and feedback.</summary>
    internal static ShellState Shell { get; private set; } = new();

    /// <summary>Scene-singleton and timer-manager lookups.</summary>
    internal static UtilitiesState Utilities { get; private set; } = new();

    /// <summary>The telemetry SDK: start-up flags, handshake answers, queue, reports, remote settings, plugin.</summary>
    internal static TelemetryState Telemetry { get; private set; } = new();

    /// <summary>The analytics facade: journey lengths, numbers and measurement, the social-network SDK.</summary>
    internal static AnalyticsState Analytics { get; private set; } = new();

    /// <summary>The ad facade.</summary>
    internal static MonetizationState Monetization { get; private set; } = new();

    /// <summary>The debug tools.</summary>
    internal static DebugState Debug { get; private set; } = new();

    /// <summary>Forgets every class-wide value of the game, as at the start of a fresh run.</summary>
    public static void Reset()
    {
        var telemetry = Telemetry;
        Shell = new ShellState();
        Utilities = new UtilitiesState();
        Telemetry = new TelemetryState();
        Analytics = new AnalyticsState();
        Monetization = new MonetizationState();
        Debug = new DebugState();
        telemetry.Dispose();
    }
}

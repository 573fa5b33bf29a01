/*
 * Collects frame-rate samples in the shared telemetry state and sends a low average through
 * PelkoBase. StartFPSCheckSystem takes the first sample and sets the timer, RecordFPS adds more
 * from the frame update, and ReportLowAverageFPSIfNeeded averages and clears them. AddSample needs
 * an existing list; ResetSystem creates a missing one.
 */
using Beltline.Engine;
using Beltline.Engine.Prefs;
using Beltline.Engine.Serialization;
using Beltline.Game;
using PelkoSDK.DataModels;

namespace PelkoSDK;

/// <summary>Samples the frame rate every 2 s while a level is played and reports a low average once per level.</summary>
public static class MonitoringSystem
{
    public const float FpsRecordPeriod = 2.0f;

    private static TelemetryState S => ClassWideState.Telemetry;

    public static bool isRecordFPSOn { get => S.isRecordFPSOn; set => S.isRecordFPSOn = value; }
    public static float nextFpsRecordTime { get => S.nextFpsRecordTime; set => S.nextFpsRecordTime = value; }
    public static List<double> fpsRecords { get => S.fpsRecords; set => S.fpsRecords = value; }

    internal static string LowFpsMarkerKey => "low_avg_fps_" + ProgressionTracker.GetPlayerLevel + "_reported";

    public static void ResetSystem()
    {
        isRecordFPSOn = false;
        fpsRecords ??= new List<double>();
        fpsRecords.Clear();
    }

    /// <summary>
    /// Samples already in the list are kept and count in the next average unless ResetSystem ran
    /// first.
    /// </summary>
    public static void StartFPSCheckSystem()
    {
        AddSample();
        nextFpsRecordTime = Time.Now + FpsRecordPeriod;
        isRecordFPSOn = true;
    }

    /// <summary>Called every frame.</summary>
    public static void RecordFPS()
    {
        if (!isRecordFPSOn || Time.Now <= nextFpsRecordTime) return;
        // Steps from the old deadline, not from now, so a stall is caught up one sample per frame:
        // with deadline 10 and time 15, three frames sample and move it to 12, 14 and 16.
        nextFpsRecordTime += FpsRecordPeriod;
        AddSample();
    }

    public static void ReportLowAverageFPSIfNeeded()
    {
        if (fpsRecords is null || fpsRecords.Count == 0) return;
        isRecordFPSOn = false;
        double sum = 0;
        foreach (double s in fpsRecords) sum += s;
        double average = Math.Round(sum / fpsRecords.Count, 1, MidpointRounding.ToEven);
        // The average is already rounded here, so 29.96 counts as 30 and is not reported, while
        // 29.94 becomes 29.9 and is.
        if (average >= 30 || Prefs.HasKey(LowFpsMarkerKey))
        {
            ResetSystem();
            return;
        }
        PelkoBase.MonitoringData("low_avg_fps", Json.ToJson(new FPSData { fps = average }));
        Prefs.SetInt(LowFpsMarkerKey, 1);
        ResetSystem();
    }

    private static void AddSample()
    {
        float delta = Time.UnscaledDelta;
        if (delta <= 0) return; // no frame has run yet: nothing to measure
        float fps = 1f / delta;
        fpsRecords.Add(Utilities.RoundToTenth(fps));
    }

}

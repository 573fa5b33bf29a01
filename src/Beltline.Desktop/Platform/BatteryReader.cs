using System.Globalization;
using Beltline.Engine.Platform;

namespace Beltline.Desktop.Platform;

/// <summary>Reads the battery from the kernel's power-supply directory (Linux laptops).</summary>
public static class BatteryReader
{
    /// <summary>Where Linux lists power supplies.</summary>
    public const string SystemRoot = "/sys/class/power_supply";

    /// <summary>Level 0..1 and status of the first battery under root; (-1, Unknown) when there is none.</summary>
    public static (float Level, BatteryStatus Status) Read(string root = SystemRoot)
    {
        try
        {
            if (!Directory.Exists(root)) return (-1f, BatteryStatus.Unknown);
            string[] supplies = Directory.GetDirectories(root);
            Array.Sort(supplies, StringComparer.Ordinal);
            foreach (string dir in supplies)
            {
                if (ReadText(Path.Combine(dir, "type")) != "Battery") continue;
                float level = -1f;
                if (int.TryParse(ReadText(Path.Combine(dir, "capacity")), NumberStyles.Integer, CultureInfo.InvariantCulture, out int percent))
                    level = Math.Clamp(percent, 0, 100) / 100f;
                return (level, ParseStatus(ReadText(Path.Combine(dir, "status"))));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No readable battery is the same as no battery.
        }
        return (-1f, BatteryStatus.Unknown);
    }

    /// <summary>Maps the kernel's status words to our status.</summary>
    public static BatteryStatus ParseStatus(string? text) => text switch
    {
        "Charging" => BatteryStatus.Charging,
        "Discharging" => BatteryStatus.Discharging,
        "Not charging" => BatteryStatus.NotCharging,
        "Full" => BatteryStatus.Full,
        _ => BatteryStatus.Unknown,
    };

    private static string? ReadText(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path).Trim() : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}

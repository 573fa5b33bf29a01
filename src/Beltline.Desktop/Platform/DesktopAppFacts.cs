using System.Net.NetworkInformation;
using System.Reflection;
using System.Runtime.InteropServices;
using Beltline.Engine;
using Beltline.Engine.Platform;

namespace Beltline.Desktop.Platform;

/// <summary>Fills the application facts from the desktop the game runs on.</summary>
public static class DesktopAppFacts
{
    /// <summary>Name of the file in the data directory that keeps the device id.</summary>
    public const string DeviceIdFileName = "device-id";

    /// <summary>Reads data path, language, device and OS texts, device id, reachability, battery and version.</summary>
    /// <remarks>Thread-safe and slow (network interfaces, firmware tables, files): the window reads them while it opens.</remarks>
    public static Facts Read(string dataDir)
    {
        var (batteryLevel, batteryStatus) = BatteryReader.Read();
        return new Facts(dataDir, LanguageMap.Current(), DeviceModel(), OperatingSystemText(), DeviceId(dataDir),
            ReadReachability(), batteryLevel, batteryStatus, EntryVersion());
    }

    /// <summary>The facts of this desktop, read once.</summary>
    public sealed record Facts(string DataDir, SystemLanguage Language, string DeviceModel, string OperatingSystem,
        string DeviceId, Reachability Reachability, float BatteryLevel, BatteryStatus BatteryStatus, string? Version)
    {
        public void ApplyTo(AppInfo info)
        {
            info.PersistentDataPath = DataDir;
            info.SystemLanguage = Language;
            info.DeviceModel = DeviceModel;
            info.OperatingSystem = OperatingSystem;
            info.DeviceId = DeviceId;
            info.InternetReachability = Reachability;
            (info.BatteryLevel, info.BatteryStatus) = (BatteryLevel, BatteryStatus);
            if (Version is not null) info.Version = Version;
        }
    }

    /// <summary>Keeps info.InternetReachability current as network interfaces come and go; dispose to stop.</summary>
    public static IDisposable WatchReachability(AppInfo info) => new ReachabilityWatch(info);

    private sealed class ReachabilityWatch : IDisposable
    {
        private readonly AppInfo _info;

        public ReachabilityWatch(AppInfo info)
        {
            _info = info;
            NetworkChange.NetworkAddressChanged += OnAddressChanged;
            NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
        }

        // Raised on a runtime thread; an enum store is atomic and the game polls it each frame.
        private void OnAddressChanged(object? sender, EventArgs e) => _info.InternetReachability = ReadReachability();
        private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => _info.InternetReachability = ReadReachability();

        public void Dispose()
        {
            NetworkChange.NetworkAddressChanged -= OnAddressChanged;
            NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
        }
    }

    /// <summary>Reachable through a local network when any non-loopback interface is up; carrier data for mobile broadband.</summary>
    public static Reachability ReadReachability()
    {
        NetworkInterface[] interfaces;
        try { interfaces = NetworkInterface.GetAllNetworkInterfaces(); }
        catch (NetworkInformationException)
        {
            // Cannot tell: do not hold the game back as if it were offline.
            return Reachability.ViaLocalArea;
        }
        bool carrier = false;
        foreach (var ni in interfaces)
        {
            var type = ni.NetworkInterfaceType;
            if (type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            if (ni.OperationalStatus != OperationalStatus.Up) continue;
            if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2) { carrier = true; continue; }
            return Reachability.ViaLocalArea;
        }
        return carrier ? Reachability.ViaCarrierData : Reachability.NotReachable;
    }

    /// <summary>The id stored in dataDir/device-id, created from random bytes on first use.</summary>
    public static string DeviceId(string dataDir)
    {
        string path = Path.Combine(dataDir, DeviceIdFileName);
        try
        {
            if (File.Exists(path))
            {
                string stored = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(stored, "N", out _)) return stored;
                Log.Warning($"The device id in {path} is not readable; a new one is made.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read the device id from {path}: {e.Message}");
        }

        string id = Guid.NewGuid().ToString("N");
        try
        {
            string temp = path + ".tmp";
            File.WriteAllText(temp, id + "\n");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot save the device id to {path}: {e.Message} It will change on the next start.");
        }
        return id;
    }

    /// <summary>Maker and product name from the firmware tables when present, else a generic text.</summary>
    public static string DeviceModel()
    {
        string vendor = ReadFirstLine("/sys/class/dmi/id/sys_vendor");
        string product = ReadFirstLine("/sys/class/dmi/id/product_name");
        string model = $"{vendor} {product}".Trim();
        return model.Length > 0 ? model : $"Desktop ({RuntimeInformation.OSArchitecture})";
    }

    /// <summary>The distribution's name with the kernel text, or the runtime's OS description.</summary>
    public static string OperatingSystemText()
    {
        string description = RuntimeInformation.OSDescription;
        string pretty = "";
        foreach (string line in ReadLines("/etc/os-release"))
        {
            if (!line.StartsWith("PRETTY_NAME=", StringComparison.Ordinal)) continue;
            pretty = line["PRETTY_NAME=".Length..].Trim().Trim('"');
            break;
        }
        return pretty.Length > 0 && !description.Contains(pretty, StringComparison.Ordinal) ? $"{pretty} ({description})" : description;
    }

    /// <summary>The entry assembly's informational version without build metadata ("1.2.0+abc" gives "1.2.0").</summary>
    public static string? EntryVersion()
    {
        string? version = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(version)) return null;
        int plus = version.IndexOf('+');
        return plus > 0 ? version[..plus] : version;
    }

    private static string ReadFirstLine(string path)
    {
        foreach (string line in ReadLines(path)) return line.Trim();
        return "";
    }

    private static string[] ReadLines(string path)
    {
        try { return File.Exists(path) ? File.ReadAllLines(path) : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }
}

using System.Runtime.InteropServices;
using Beltline.Desktop.Backend;

namespace Beltline.Desktop.Startup;

/// <summary>Loads the window and GL libraries on a worker thread while the window child is still getting ready.
/// Opening the window loads them anyway, on the drawing thread; a software rasteriser's driver (with its compiler)
/// alone takes about 15 ms to load. Nothing here is required: a library that is not found is simply left.</summary>
internal static class GraphicsPreload
{
    public static void Start()
    {
        if (!OperatingSystem.IsLinux()) return;
        new Thread(Load) { IsBackground = true, Name = "Graphics preload" }.Start();
    }

    private static void Load()
    {
        NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _);
        NativeLibrary.TryLoad("libGL.so.1", out _);
        NativeLibrary.TryLoad("libGLX_mesa.so.0", out _);
        if (!AntialiasingChoice.SoftwareRasteriserLikelyHere()) return;
        foreach (string dir in DriverDirectories())
            if (NativeLibrary.TryLoad(Path.Combine(dir, "swrast_dri.so"), out _)) return;
    }

    // Where Mesa looks for its drivers: the environment's choice, else the usual places of 64-bit distributions.
    private static IEnumerable<string> DriverDirectories()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is { Length: > 0 } paths)
        {
            foreach (string dir in paths.Split(':', StringSplitOptions.RemoveEmptyEntries)) yield return dir;
            yield break;
        }
        string triplet = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "aarch64-linux-gnu" : "x86_64-linux-gnu";
        yield return $"/usr/lib/{triplet}/dri";
        yield return "/usr/lib64/dri";
        yield return "/usr/lib/dri";
    }
}

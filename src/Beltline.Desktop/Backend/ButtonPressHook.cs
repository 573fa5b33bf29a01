using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Beltline.Desktop.Backend;

/// <summary>Sees every press of the left mouse button as the window system reports it, one event at a time.</summary>
/// <remarks>raylib keeps only the latest button state of each event poll, so a press and its release that arrive in
/// the same poll (a quick click while a frame is being drawn) leave no trace in its API. The GLFW copy built into
/// the raylib library reports every event to a callback; raylib does not export the function that sets that
/// callback, so it is found in the library's symbol table. raylib's own callback is still called for every event.
/// Where this cannot be done (another system, a stripped library) clicks are seen as raylib reports them.</remarks>
internal static unsafe class ButtonPressHook
{
    private const int LeftButton = 0, Press = 1;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    private static bool s_installed;
    private static int s_presses;

    /// <summary>Puts the counting callback in front of raylib's; call once the window is open.</summary>
    public static bool Install()
    {
        if (s_installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)) return false;
        if (!NativeLibrary.TryGetExport(library, nameof(Raylib.InitWindow), out nint initWindow)) return false;
        if (MappedFile(initWindow) is not { } path) return false;
        var functions = ElfSymbols.FindFunctions(path, [nameof(Raylib.InitWindow), "glfwSetMouseButtonCallback"]);
        if (!functions.TryGetValue(nameof(Raylib.InitWindow), out ulong initAt)
            || !functions.TryGetValue("glfwSetMouseButtonCallback", out ulong setAt)) return false;
        // The exported function tells where the library was loaded.
        nint loadedAt = initWindow - (nint)initAt;
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>,
            delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(loadedAt + (nint)setAt);
        // On desktop Linux raylib's window handle is the GLFW window.
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        s_raylibCallback = setCallback(window, &OnMouseButton);
        s_installed = true;
        return true;
    }

    /// <summary>True when a press came since the last call.</summary>
    public static bool TakePress()
    {
        bool any = s_presses > 0;
        s_presses = 0;
        return any;
    }

    // Called by GLFW on the main thread, inside raylib's event poll.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) s_presses++;
        if (s_raylibCallback != null) s_raylibCallback(window, button, action, mods);
    }

    // The file mapped at an address of this process.
    private static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            if (range.Length == 2
                && ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                && ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)
                && at >= start && at < end)
                return parts[5].Trim();
        }
        return null;
    }
}

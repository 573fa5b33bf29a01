using System.Runtime.InteropServices;

namespace Beltline.Desktop.Backend;

/// <summary>Makes sure an X display can be reached before the window library tries (it crashes when it cannot: when
/// its own connection fails, it still sets up drawing without a context; the launcher starts the window again then).</summary>
internal static class DisplayCheck
{
    // A busy X server now and then fails a new connection; a few quick tries tell that from a display that is not there.
    private const int Tries = 3;
    private const int PauseMs = 40;

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    /// <summary>Throws a <see cref="DesktopException"/> naming the problem when no window can be opened.</summary>
    public static void Require()
    {
        if (!OperatingSystem.IsLinux()) return;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
            throw new DesktopException("Cannot open a window: DISPLAY is not set. Start an X server (or Xvfb), or use --headless.");
        nint display;
        try { display = FirstConnection(() => XOpenDisplay(0), Thread.Sleep); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new DesktopException("Cannot open a window: the X11 library (libX11.so.6) is not installed.");
        }
        if (display == 0)
            throw new DesktopException($"Cannot open a window: the display \"{name}\" cannot be reached. Use --headless to run without one.");
        XCloseDisplay(display);
    }

    /// <summary>The first connection <paramref name="connect"/> makes in a few tries, pausing longer after each
    /// failure; 0 when every try failed.</summary>
    internal static nint FirstConnection(Func<nint> connect, Action<int> pauseMs)
    {
        for (int attempt = 1; ; attempt++)
        {
            nint display = connect();
            if (display != 0 || attempt == Tries) return display;
            pauseMs(PauseMs * attempt);
        }
    }
}

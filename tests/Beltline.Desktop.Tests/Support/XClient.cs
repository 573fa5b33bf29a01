using System.Runtime.InteropServices;

namespace Beltline.Desktop.Tests;

/// <summary>A second X client beside the game: finds its window, asks it to close as a window manager does, clicks
/// and types through the XTEST extension (as a real device would), moves the input focus and reads the window's
/// pixels.</summary>
internal sealed unsafe class XClient : IDisposable
{
    private const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";
    private readonly nint _display;
    private readonly ulong _root;
    private readonly List<ulong> _ownWindows = new();

    private XClient(nint display)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
    }

    /// <summary>Connects to a display; null and a reason when that cannot be done here.</summary>
    public static XClient? Open(string display, out string? problem)
    {
        problem = null;
        try
        {
            // Xlib's own error handler ends the process; a test only wants the call to fail.
            XSetErrorHandler(&IgnoreError);
            nint d = XOpenDisplay(display);
            if (d == 0) { problem = $"cannot connect to the X display {display}"; return null; }
            if (XTestQueryExtension(d, out _, out _, out _, out _) == 0)
            {
                XCloseDisplay(d);
                problem = $"the X display {display} has no XTEST extension";
                return null;
            }
            return new XClient(d);
        }
        catch (DllNotFoundException e)
        {
            problem = $"an X client library is missing ({e.Message}); install libx11-6 and libxtst6";
            return null;
        }
    }

    /// <summary>The first top-level window with this title, waiting for it to appear; 0 when none came.</summary>
    public ulong WaitForWindow(string title, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        do
        {
            ulong found = FindWindow(title);
            if (found != 0) return found;
            Thread.Sleep(100);
        } while (DateTime.UtcNow < deadline);
        return 0;
    }

    private ulong FindWindow(string title)
    {
        if (XQueryTree(_display, _root, out _, out _, out nint children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong w = ((ulong*)children)[i];
                if (XFetchName(_display, w, out nint name) == 0 || name == 0) continue;
                string? text = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (text == title) return w;
            }
            return 0;
        }
        finally { if (children != 0) XFree(children); }
    }

    /// <summary>Sends WM_DELETE_WINDOW, the message a window manager's close button sends.</summary>
    public void RequestClose(ulong window)
    {
        var e = new ClientMessageEvent
        {
            Type = 33, // ClientMessage
            Window = window,
            MessageType = XInternAtom(_display, "WM_PROTOCOLS", 0),
            Format = 32,
        };
        e.Data[0] = (long)XInternAtom(_display, "WM_DELETE_WINDOW", 0);
        XSendEvent(_display, window, 0, 0, ref e);
        XFlush(_display);
    }

    /// <summary>Moves the pointer to a point of the window, then presses and releases the left button in one
    /// go: the shortest click a device can make.</summary>
    public void Click(ulong window, int x, int y)
    {
        MovePointer(window, x, y);
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XFlush(_display);
    }

    /// <summary>Moves the pointer to a point of the window and lets the server take it in.</summary>
    public void MovePointer(ulong window, int x, int y)
    {
        XTranslateCoordinates(_display, window, _root, x, y, out int rx, out int ry, out _);
        XTestFakeMotionEvent(_display, -1, rx, ry, 0);
        XSync(_display, 0);
    }

    /// <summary>Presses the keys in order and releases them in reverse, all in one go ("Control_L", "q").</summary>
    public void Chord(params string[] keysyms)
    {
        var codes = keysyms.Select(k => (uint)XKeysymToKeycode(_display, XStringToKeysym(k))).ToArray();
        foreach (var c in codes) XTestFakeKeyEvent(_display, c, 1, 0);
        foreach (var c in codes.Reverse()) XTestFakeKeyEvent(_display, c, 0, 0);
        XFlush(_display);
    }

    /// <summary>Opens a small window of this client away from the game's and gives it the input focus.</summary>
    public ulong OpenFocusedWindow(int x, int y)
    {
        ulong w = XCreateSimpleWindow(_display, _root, x, y, 40, 40, 0, 0, 0x808080);
        _ownWindows.Add(w);
        XMapWindow(_display, w);
        XSync(_display, 0);
        // A window takes the focus only once it is viewable; mapping is quick but not instant.
        for (int i = 0; i < 50 && !IsViewable(w); i++) Thread.Sleep(20);
        Focus(w);
        return w;
    }

    /// <summary>Gives a window the input focus.</summary>
    public void Focus(ulong window)
    {
        XSetInputFocus(_display, window, 2 /* RevertToParent */, 0 /* CurrentTime */);
        XSync(_display, 0);
    }

    private bool IsViewable(ulong window)
    {
        var attributes = stackalloc byte[256];
        return XGetWindowAttributes(_display, window, attributes) != 0 && *(int*)(attributes + MapStateOffset) == 2;
    }

    // Offset of map_state in XWindowAttributes on 64-bit systems.
    private const int MapStateOffset = 92;

    /// <summary>The window's pixels as the server holds them.</summary>
    public byte[] Capture(ulong window)
    {
        XGetGeometry(_display, window, out _, out _, out _, out uint w, out uint h, out _, out _);
        nint image = XGetImage(_display, window, 0, 0, w, h, ulong.MaxValue, 2 /* ZPixmap */);
        if (image == 0) return [];
        try
        {
            // XImage: width, height, xoffset, format, then the data pointer; bytes_per_line comes later.
            nint data = *(nint*)((byte*)image + 16);
            int bytesPerLine = *(int*)((byte*)image + 44);
            var copy = new byte[bytesPerLine * (int)h];
            Marshal.Copy(data, copy, 0, copy.Length);
            return copy;
        }
        finally { XDestroyImage(image); }
    }

    public void Dispose()
    {
        foreach (var w in _ownWindows) XDestroyWindow(_display, w);
        XCloseDisplay(_display);
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct ClientMessageEvent
    {
        public int Type;
        public ulong Serial;
        public int SendEvent;
        public nint Display;
        public ulong Window;
        public ulong MessageType;
        public int Format;
        public fixed long Data[5];
        private fixed long _pad[12]; // an XEvent is 24 longs
    }

    [DllImport(X11)] private static extern nint XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
    [DllImport(X11)] private static extern int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out nint children, out uint count);
    [DllImport(X11)] private static extern int XFetchName(nint display, ulong window, out nint name);
    [DllImport(X11)] private static extern int XFree(nint data);
    [DllImport(X11)] private static extern ulong XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XSendEvent(nint display, ulong window, int propagate, long mask, ref ClientMessageEvent e);
    [DllImport(X11)] private static extern int XFlush(nint display);
    [DllImport(X11)] private static extern int XSync(nint display, int discard);
    [DllImport(X11)] private static extern int XTranslateCoordinates(nint display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);
    [DllImport(X11)] private static extern ulong XStringToKeysym(string name);
    [DllImport(X11)] private static extern byte XKeysymToKeycode(nint display, ulong keysym);
    [DllImport(X11)] private static extern ulong XCreateSimpleWindow(nint display, ulong parent, int x, int y, uint width, uint height, uint border, ulong borderPixel, ulong background);
    [DllImport(X11)] private static extern int XMapWindow(nint display, ulong window);
    [DllImport(X11)] private static extern int XDestroyWindow(nint display, ulong window);
    [DllImport(X11)] private static extern int XSetInputFocus(nint display, ulong window, int revertTo, ulong time);
    [DllImport(X11)] private static extern int XGetWindowAttributes(nint display, ulong window, byte* attributes);
    [DllImport(X11)] private static extern int XGetGeometry(nint display, ulong drawable, out ulong root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport(X11)] private static extern nint XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport(X11)] private static extern int XDestroyImage(nint image);
    [DllImport(Xtst)] private static extern int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
}

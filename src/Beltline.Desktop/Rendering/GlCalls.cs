using System.Runtime.InteropServices;

namespace Beltline.Desktop.Rendering;

/// <summary>The few OpenGL calls raylib does not bind: depth-stencil renderbuffers, framebuffer copies, the error flag.</summary>
/// <remarks>Called only with raylib's context current; the system GL library exports them all.</remarks>
internal static unsafe class GlCalls
{
    private const string Library = "libGL.so.1";
    public const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const int Depth24Stencil8 = 0x88F0, DepthStencilAttachment = 0x821A;
    public const int ColourBufferBit = 0x4000, DepthBufferBit = 0x100, Nearest = 0x2600;

    [DllImport(Library, EntryPoint = "glGenRenderbuffers")] public static extern void GenRenderbuffers(int n, uint* ids);
    [DllImport(Library, EntryPoint = "glBindRenderbuffer")] public static extern void BindRenderbuffer(int target, uint id);
    [DllImport(Library, EntryPoint = "glRenderbufferStorage")] public static extern void RenderbufferStorage(int target, int format, int width, int height);
    [DllImport(Library, EntryPoint = "glFramebufferRenderbuffer")] public static extern void FramebufferRenderbuffer(int target, int attachment, int renderbufferTarget, uint renderbuffer);
    [DllImport(Library, EntryPoint = "glBindFramebuffer")] public static extern void BindFramebuffer(int target, uint framebuffer);
    [DllImport(Library, EntryPoint = "glBlitFramebuffer")]
    public static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);
    [DllImport(Library, EntryPoint = "glClear")] public static extern void Clear(int mask);
    [DllImport(Library, EntryPoint = "glGetError")] public static extern int GetError();
    [DllImport(Library, EntryPoint = "glBufferData")] public static extern void BufferData(int target, nint size, void* data, int usage);
    public const int ArrayBuffer = 0x8892, DynamicDraw = 0x88E8;
    [DllImport(Library, EntryPoint = "glFenceSync")] public static extern nint FenceSync(int condition, int flags);
    [DllImport(Library, EntryPoint = "glClientWaitSync")] public static extern int ClientWaitSync(nint sync, int flags, ulong timeoutNanoseconds);
    [DllImport(Library, EntryPoint = "glDeleteSync")] public static extern void DeleteSync(nint sync);
    public const int SyncGpuCommandsComplete = 0x9117, SyncFlushCommands = 0x1, AlreadySignaled = 0x911A, ConditionSatisfied = 0x911C;

    /// <summary>A marker after everything asked of the driver so far; 0 where fences are not available.</summary>
    public static nint Fence()
    {
        try { return FenceSync(SyncGpuCommandsComplete, 0); }
        catch (EntryPointNotFoundException) { return 0; }
    }

    /// <summary>Whether the driver has done everything before the marker; does not wait. A marker that is done is
    /// deleted (and reads as done from then on as 0).</summary>
    public static bool Passed(ref nint fence)
    {
        if (fence == 0) return true;
        int state = ClientWaitSync(fence, SyncFlushCommands, 0);
        if (state is not (AlreadySignaled or ConditionSatisfied)) return false;
        DeleteSync(fence);
        fence = 0;
        return true;
    }

    /// <summary>Clears the error flag (earlier calls may have left one) so the next read is about our call alone.</summary>
    public static void ClearErrors()
    {
        for (int i = 0; i < 16 && GetError() != 0; i++) { }
    }
}

/*
 * Binds a few framebuffer and renderbuffer functions of the Linux OpenGL library by name; they act
 * on the context current on the calling thread, so a window must be open first.
 */
using System.Runtime.InteropServices;

namespace Beltline.Floor;

/// <summary>The OpenGL calls raylib does not bind, for the layer's window-sized copy.</summary>
internal static unsafe class Gl
{
    private const string Library = "libGL.so.1";
    /// <summary>
    /// Writes n names through ids, which must have room for them.
    /// </summary>
    [DllImport(Library, EntryPoint = "glGenRenderbuffers")] public static extern void GenRenderbuffers(int n, uint* ids);
    [DllImport(Library, EntryPoint = "glBindRenderbuffer")] public static extern void BindRenderbuffer(int target, uint id);
    [DllImport(Library, EntryPoint = "glRenderbufferStorage")] public static extern void RenderbufferStorage(int target, int format, int width, int height);
    [DllImport(Library, EntryPoint = "glFramebufferRenderbuffer")] public static extern void FramebufferRenderbuffer(int target, int attachment, int renderbufferTarget, uint renderbuffer);
    [DllImport(Library, EntryPoint = "glBindFramebuffer")] public static extern void BindFramebuffer(int target, uint framebuffer);
    /// <summary>
    /// Copies from the bound read framebuffer to the bound draw framebuffer, so bind both first.
    /// </summary>
    [DllImport(Library, EntryPoint = "glBlitFramebuffer")]
    public static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);
}

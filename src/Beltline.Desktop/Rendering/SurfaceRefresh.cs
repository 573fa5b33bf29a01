using Raylib_cs;

namespace Beltline.Desktop.Rendering;

/// <summary>Right after a frame is shown, has the driver take the window's next back buffer.</summary>
/// <remarks>A software-rendering GL driver asks the X server for the window's size at the first draw after each
/// present. That round trip waits for the server, which on a busy machine can hold a frame for several milliseconds;
/// done here, it falls in the idle time before the next frame. The one depth pixel cleared is drawn over by every
/// frame.</remarks>
internal static class SurfaceRefresh
{
    public static void AfterPresent()
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        GlCalls.Clear(GlCalls.DepthBufferBit);
        Rlgl.DisableScissorTest();
    }
}

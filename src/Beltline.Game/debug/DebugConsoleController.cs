using _Main.Scripts.Utilities;
using Beltline.Engine.Cameras;

namespace Zando.Halyx.DebugTools;

/// <summary>Holds the camera the debug console may look through; it has no behaviour of its own.</summary>
public sealed class DebugConsoleController : Singleton<DebugConsoleController>
{
    public VirtualCamera? cineCam;
}

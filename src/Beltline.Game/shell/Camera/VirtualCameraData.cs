using Beltline.Engine.Cameras;

namespace Zando.Halyx.CameraControl;

/// <summary>A virtual camera and the tag it is switched to by.</summary>
public sealed class VirtualCameraData
{
    public string cameraTag = "";
    public VirtualCamera? virtualCamera;
}

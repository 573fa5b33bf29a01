using Beltline.Engine.Rendering;
using Beltline.Engine.Tweening;

namespace Beltline.Engine.Cameras;

/// <summary>Drives a real camera from the virtual cameras: it follows the live one of highest priority and, when that
/// changes, blends from the view it had to the new one over its default blend.</summary>
/// <remarks>It moves the camera in the per-frame step, so everything that projects through the camera later in the
/// frame (world-following UI, the renderer) sees this frame's view. Blends run in real time.</remarks>
public sealed class CameraBrain : Component
{
    private Camera? _camera;
    private VirtualCamera? _live;
    private CameraPose _blendFrom;
    private double _blendStart;
    private float _blendTime;
    private CameraBlendStyle _blendStyle;

    public CameraBlendDefinition DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 2f);
    /// <summary>The curve of the <see cref="CameraBlendStyle.Custom"/> style.</summary>
    public Curve? CustomBlend { get; set; }

    /// <summary>The virtual camera shown (or being blended to).</summary>
    public VirtualCamera? ActiveVirtualCamera => _live;
    public bool IsBlending => _blendTime > 0f;

    protected internal override void OnCreate() => _camera = GetComponent<Camera>();

    protected internal override void OnStart() => Apply();

    protected internal override void OnUpdate() => Apply();

    /// <summary>Puts the camera where the live virtual camera says now.</summary>
    public void Apply()
    {
        var best = GameObject.World.Cameras.Top;
        var now = GameObject.World.Time.RealTimeDouble;
        if (!ReferenceEquals(best, _live))
        {
            bool first = _live is null;
            _live = best;
            var blend = DefaultBlend;
            if (!first && best is not null && blend.Style != CameraBlendStyle.Cut && blend.Time > 0f)
            {
                _blendFrom = Current();
                _blendStart = now;
                _blendTime = blend.Time;
                _blendStyle = blend.Style;
            }
            else _blendTime = 0f;
        }
        if (_live is null) return;
        var pose = _live.State;
        if (_blendTime > 0f)
        {
            float t = (float)((now - _blendStart) / _blendTime);
            if (t >= 1f) _blendTime = 0f;
            else pose = CameraPose.Lerp(_blendFrom, pose, new CameraBlendDefinition(_blendStyle, _blendTime).Evaluate(t, CustomBlend));
        }
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        if (_camera is not null) _camera.FieldOfView = pose.FieldOfView;
    }

    private CameraPose Current() => new(Transform.Position, Transform.Rotation, _camera?.FieldOfView ?? 60f);
}

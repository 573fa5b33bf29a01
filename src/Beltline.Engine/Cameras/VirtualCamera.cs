namespace Beltline.Engine.Cameras;

/// <summary>One way of seeing the scene; the camera brain shows the live one of highest priority.</summary>
/// <remarks>Without a body it stands where its transform is; without an aim it turns as its transform does.</remarks>
public sealed class VirtualCamera : Component
{
    private int _priority;

    /// <summary>Higher wins; among equals the one raised (or enabled) last.</summary>
    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority == value) return;
            _priority = value;
            Stamp = ++s_stamps;
        }
    }

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    public CameraBody? Body { get; set; }
    public CameraAim? Aim { get; set; }
    /// <summary>Null for a camera that does not shake.</summary>
    public CameraNoise? Noise { get; set; }
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>When the priority was last set or the camera enabled, to settle ties.</summary>
    internal long Stamp { get; private set; }
    private static long s_stamps;

    protected internal override void OnEnable()
    {
        Stamp = ++s_stamps;
        GameObject.World.Cameras.Add(this);
    }

    protected internal override void OnDisable() => GameObject.World.Cameras.Remove(this);

    /// <summary>The pose the camera asks for now, shake included.</summary>
    public CameraPose State
    {
        get
        {
            var rotation = Transform.Rotation;
            var position = Transform.Position;
            if (Body is not null && Follow is not null) position = Body.Position(Follow, rotation);
            if (Aim?.Rotation(LookAt, position) is { } aimed)
            {
                rotation = aimed;
                // A body that frames along the view needs the final view direction.
                if (Body is FramingBody && Follow is not null) position = Body.Position(Follow, rotation);
            }
            var pose = new CameraPose(position, rotation, FieldOfView);
            return Noise is null ? pose : Noise.Apply(pose, GameObject.World.Time.Now);
        }
    }
}

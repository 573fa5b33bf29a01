using System.Numerics;

namespace Beltline.Engine.Cameras;

/// <summary>How a virtual camera places itself; without one it stays where its own transform is.</summary>
public abstract class CameraBody
{
    /// <summary>The camera's position for its target, given the rotation the aim chose so far.</summary>
    public abstract Vector3 Position(Transform target, Quaternion rotation);
}

/// <summary>Keeps a fixed offset in world space from the target.</summary>
public sealed class FollowBody : CameraBody
{
    public Vector3 FollowOffset { get; set; } = new(0, 0, -10);
    public override Vector3 Position(Transform target, Quaternion rotation) => target.Position + FollowOffset;
}

/// <summary>Keeps an offset turned about the target's up axis by a heading (degrees), circling it.</summary>
public sealed class OrbitalFollowBody : CameraBody
{
    public Vector3 FollowOffset { get; set; } = new(0, 5, -10);
    public float Heading { get; set; }
    public override Vector3 Position(Transform target, Quaternion rotation) =>
        target.Position + Vector3.Transform(FollowOffset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Heading * MathUtil.Deg2Rad));
}

/// <summary>Stands back from a point by a distance along its view, so the point is centred on the screen.</summary>
public sealed class FramingBody : CameraBody
{
    /// <summary>Added to the target's position: the point that is framed.</summary>
    public Vector3 TrackedObjectOffset { get; set; }
    public float CameraDistance { get; set; } = 10f;
    public override Vector3 Position(Transform target, Quaternion rotation) =>
        target.Position + TrackedObjectOffset - MathUtil.Forward(rotation) * CameraDistance;
}

/// <summary>How a virtual camera turns; without one it keeps its own transform's rotation.</summary>
public abstract class CameraAim
{
    /// <summary>The rotation that looks from a position at the aim's point, or null when there is nothing to look at.</summary>
    public abstract Quaternion? Rotation(Transform? lookAt, Vector3 from);

    protected static Quaternion? LookFrom(Vector3 from, Vector3 point)
    {
        var d = point - from;
        return d.LengthSquared() < 1e-10f ? null : MathUtil.LookRotation(d, Vector3.UnitY);
    }
}

/// <summary>Looks at one target, offset by a point in world space.</summary>
public sealed class LookAtAim : CameraAim
{
    public Vector3 TrackedObjectOffset { get; set; }
    public override Quaternion? Rotation(Transform? lookAt, Vector3 from) =>
        lookAt is null ? null : LookFrom(from, lookAt.Position + TrackedObjectOffset);
}

/// <summary>Looks at the middle of a group of targets, offset by a point in world space.</summary>
public sealed class GroupLookAtAim : CameraAim
{
    public Vector3 TrackedObjectOffset { get; set; }
    public List<Transform> Targets { get; } = new();

    public override Quaternion? Rotation(Transform? lookAt, Vector3 from)
    {
        int n = 0;
        var sum = Vector3.Zero;
        foreach (var t in Targets)
        {
            if (!EngineObject.IsAlive(t)) continue;
            sum += t.Position;
            n++;
        }
        return n == 0 ? null : LookFrom(from, sum / n + TrackedObjectOffset);
    }
}

namespace Beltline.Engine.Cameras;

/// <summary>The world's enabled virtual cameras.</summary>
public sealed class VirtualCameraRegistry
{
    private readonly List<VirtualCamera> _cameras = new();

    public int Count => _cameras.Count;

    internal void Add(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    /// <summary>The enabled camera of highest priority (the latest raised among equals), or null.</summary>
    public VirtualCamera? Top
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.Stamp > best.Stamp)) best = c;
            }
            return best;
        }
    }
}

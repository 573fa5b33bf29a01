namespace Beltline.Engine;

/// <summary>An object template: a named builder that makes a fresh object hierarchy each time.</summary>
/// <remarks>The creation callbacks of everything the builder makes run only after the builder has returned,
/// so builders may wire fields between components freely.</remarks>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;

    /// <summary>The template's name.</summary>
    public string Name { get; }

    public Prefab(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>Builds a new instance, optionally under a parent (local pose as built).</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var world = World.Current;
        using (world.BeginConstruction())
        {
            var go = _build();
            if (parent is not null) go.Transform.SetParent(parent, false);
            return go;
        }
    }

    /// <summary>Builds a new instance placed at a world pose before its creation callbacks run.</summary>
    internal GameObject Instantiate(Transform? parent, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var world = World.Current;
        using (world.BeginConstruction())
        {
            var go = _build();
            if (parent is not null) go.Transform.SetParent(parent, false);
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
            return go;
        }
    }

    public override string ToString() => Name;
}

namespace Beltline.Engine;

/// <summary>A loaded scene: a name and its top-level objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    /// <summary>Position in the registry, or -1 for the persistent scene.</summary>
    public int BuildIndex { get; }

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's top-level objects, in order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Drops a top-level object. Searched from the end, where an object just made sits until the builder
    /// gives it a parent, so filling a scene does not walk all of its roots for every part.</summary>
    internal void RemoveRoot(GameObject go)
    {
        for (int i = roots.Count - 1; i >= 0; i--)
            if (ReferenceEquals(roots[i], go)) { roots.RemoveAt(i); return; }
    }

    public override string ToString() => Name;
}

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadMode
{
    /// <summary>Unloads every loaded scene except the persistent one.</summary>
    Single,
    /// <summary>Adds the scene beside those loaded.</summary>
    Additive,
}

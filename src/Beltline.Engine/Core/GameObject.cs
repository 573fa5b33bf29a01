using System.Numerics;

namespace Beltline.Engine;

/// <summary>A named object in a scene: a transform, a layer, an active flag and components.</summary>
public sealed class GameObject : EngineObject
{
    private bool _activeSelf = true;
    internal readonly List<Component> components = new();
    /// <summary>Counts changes to <see cref="components"/>, so what is derived from the list is made again only then.</summary>
    internal int componentsVersion;
    /// <summary>Colliders of this object the physics world knows.</summary>
    internal int registeredColliders;
    internal Scene? scene;
    internal bool dying;                  // being destroyed: reads as inactive during teardown callbacks
    internal bool hasDestroyedComponents; // destroyed components wait in the list until compaction

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            _layer = value;
        }
    }
    private int _layer;

    /// <summary>A free text tag.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            _tag = value;
            World.ObjectsChanged();
        }
    }
    private string _tag = "Untagged";

    /// <summary>The object's transform (a <see cref="UI.RectTransform"/> for UI objects).</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene? Scene => scene;

    /// <summary>Creates an object at the top level of the world's active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, null, World.Current) { }

    /// <summary>Creates an object with a transform of a given kind (for example a rect transform).</summary>
    public GameObject(string name, Transform? transform) : this(name, transform, World.Current) { }

    internal GameObject(string name, Transform? transform, World world)
    {
        World = world;
        Name = name;
        Transform = transform ?? new Transform();
        Transform.GameObject = this;
        components.Add(Transform);
        Transform.created = true;
        world.RegisterObject(this);
    }

    /// <summary>Whether the object's own flag is set (ancestors may still be inactive).</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all of its ancestors.</summary>
    /// <remarks>Kept until the world's objects change (an active flag, a parent, a destruction), since a frame asks it
    /// of every object many times.</remarks>
    public bool ActiveInHierarchy
    {
        get
        {
            int version = World.ObjectsVersion;
            if (_activeVersion == version) return _activeCached;
            _activeCached = ComputeActiveInHierarchy();
            _activeVersion = version;
            return _activeCached;
        }
    }
    private int _activeVersion = -1;
    private bool _activeCached;

    private bool ComputeActiveInHierarchy()
    {
        if (destroyed || dying) return false;
        for (var t = Transform; t is not null; t = t.Parent)
            if (!t.GameObject._activeSelf || t.GameObject.dying) return false;
        return true;
    }

    /// <summary>Switches the object on or off; children follow through the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (destroyed || _activeSelf == value) return;
        bool before = ActiveInHierarchy;
        _activeSelf = value;
        World.ObjectsChanged();
        bool after = ActiveInHierarchy;
        if (before != after) World.OnHierarchyActiveChanged(this, after);
    }

    /// <summary>Adds a component; its creation and enable callbacks run now unless objects are being built.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component instance.</summary>
    public Component AddComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        c.GameObject = this;
        components.Add(c);
        componentsVersion++;
        World.OnComponentAdded(c);
        return c;
    }

    /// <summary>The first component of a type (or implementing an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All components of a type on this object, appended to a buffer.</summary>
    public void GetComponents<T>(List<T> buffer) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) buffer.Add(t);
    }

    /// <summary>First component of a type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            if (!includeInactive && !child.GameObject._activeSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of a type on this object and below it, appended to a buffer.</summary>
    public void GetComponentsInChildren<T>(List<T> buffer, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(buffer, includeInactive);
    }

    private void CollectInChildren<T>(List<T> buffer, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(buffer);
        foreach (var child in Transform.children)
            child.GameObject.CollectInChildren(buffer, includeInactive);
    }

    /// <summary>First component of a type on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void MoveToScene(Scene? target)
    {
        if (ReferenceEquals(scene, target)) return;
        scene?.RemoveRoot(this);
        scene = target;
        foreach (var child in Transform.children) child.GameObject.MoveToScene(target);
    }

    /// <summary>Destroys an object (with its children) or a component. It reads as absent at once.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is GameObject go) go.World.DestroyObject(go);
        else if (obj is Component c && c is not Beltline.Engine.Transform) c.GameObject.World.DestroyComponent(c);
        else if (obj is Beltline.Engine.Transform t) t.GameObject.World.DestroyObject(t.GameObject);
    }

    /// <summary>Keeps an object (a top-level one) alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.World.Scenes.MarkPersistent(obj);

    /// <summary>First active object with a name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => World.Current.FindObject(name);

    /// <summary>Builds a new object from a template.</summary>
    public static GameObject Instantiate(Prefab template) => template.Instantiate();

    /// <summary>Builds a new object from a template at a world position.</summary>
    public static GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        return template.Instantiate(parent, position, rotation);
    }

    /// <summary>Builds a new object from a template under a parent.</summary>
    public static GameObject Instantiate(Prefab template, Transform? parent) => template.Instantiate(parent);

    /// <summary>Copies a live object and its children under a parent (local poses kept); see <see cref="ObjectCloner"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent) => ObjectCloner.Clone(original, parent);

    public override string ToString() => Name;
}

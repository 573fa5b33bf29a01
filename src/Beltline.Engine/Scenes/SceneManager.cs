namespace Beltline.Engine;

/// <summary>Registry of named scenes with builders; loads and unloads them, keeps the persistent objects.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<(string Name, Action<Scene> Build)> _registry = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _pending = new();
    private Scene? _building;

    /// <summary>Where objects marked to survive loads live.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene new objects go to.</summary>
    public Scene Active { get; private set; }

    /// <summary>Raised after a scene has been built, with the scene and the load mode.</summary>
    public event Action<Scene, LoadMode>? SceneLoaded;

    /// <summary>Raised after a scene has been unloaded.</summary>
    public event Action<Scene>? SceneUnloaded;

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        Active = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(Active);
    }

    internal Scene SceneForNewObjects => _building ?? Active;

    /// <summary>Loaded scenes, the persistent one excluded.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>Adds a scene and the builder that fills it.</summary>
    public void Register(string name, Action<Scene> build)
    {
        int i = _registry.FindIndex(r => r.Name == name);
        if (i >= 0) _registry[i] = (name, build); else _registry.Add((name, build));
    }

    /// <summary>Whether a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => _registry.Exists(r => r.Name == name);

    /// <summary>Names of the registered scenes in registration order.</summary>
    public IEnumerable<string> RegisteredNames => _registry.Select(r => r.Name);

    /// <summary>A loaded scene by name.</summary>
    public Scene? GetLoaded(string name) => _loaded.Find(s => s.Name == name);

    /// <summary>Loads a scene at once (used by hosts and tests).</summary>
    public Scene Load(string name, LoadMode mode = LoadMode.Single)
    {
        var op = new SceneOperation(name, mode, false, _world.Time.FrameCount);
        Activate(op, releaseUnloaded: !_world.InFrame);
        return op.Scene!;
    }

    /// <summary>Starts an asynchronous load; it takes effect at the end of a later frame.</summary>
    public SceneOperation LoadAsync(string name, LoadMode mode = LoadMode.Single)
    {
        if (!IsRegistered(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        var op = new SceneOperation(name, mode, false, _world.RequestFrame);
        _pending.Add(op);
        return op;
    }

    /// <summary>Starts an asynchronous unload of a loaded scene.</summary>
    public SceneOperation UnloadAsync(string name)
    {
        var op = new SceneOperation(name, LoadMode.Additive, true, _world.RequestFrame);
        _pending.Add(op);
        return op;
    }

    /// <summary>Makes a loaded scene the one new objects go to.</summary>
    public void SetActive(Scene scene)
    {
        if (scene.IsLoaded && !ReferenceEquals(scene, Persistent)) Active = scene;
    }

    internal void MarkPersistent(GameObject go)
    {
        var root = go;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.GameObject;
        if (ReferenceEquals(root.scene, Persistent)) return;
        root.MoveToScene(Persistent);
        Persistent.roots.Add(root);
    }

    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        int frame = _world.Time.FrameCount;
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.requestedFrame >= frame) continue; // never in the frame of the request
            if (op.unload)
            {
                _pending.RemoveAt(i--);
                var scene = GetLoaded(op.sceneName);
                if (scene is not null) Unload(scene);
                op.Finish(scene);
                continue;
            }
            op.Progress = 0.9f;
            if (!op.AllowActivation) continue;
            _pending.RemoveAt(i--);
            Activate(op, releaseUnloaded: true);
        }
    }

    // Unloaded objects may leave the world's lists at once only where no callback is walking them: between frames,
    // or at the end of one.
    private void Activate(SceneOperation op, bool releaseUnloaded)
    {
        int index = _registry.FindIndex(r => r.Name == op.sceneName);
        if (index < 0) throw new ArgumentException($"No scene named '{op.sceneName}' is registered.");
        if (op.mode == LoadMode.Single)
        {
            foreach (var s in _loaded.ToArray()) Unload(s);
            _loaded.RemoveAll(static s => s.BuildIndex < 0 && s.roots.Count == 0);
            // The world lets go of the unloaded objects before the new scene is built, so they are garbage by then.
            if (releaseUnloaded) _world.ReleaseDestroyed();
        }
        var scene = new Scene(op.sceneName, index);
        _loaded.Add(scene);
        if (op.mode == LoadMode.Single || _loaded.Count == 1) Active = scene;
        var previousBuilding = _building;
        _building = scene;
        try
        {
            using (_world.BeginConstruction())
            {
                try { _registry[index].Build(scene); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally { _building = previousBuilding; }
        scene.IsLoaded = true;
        if (SceneLoaded is { } loaded)
            foreach (var handler in loaded.GetInvocationList())
                try { ((Action<Scene, LoadMode>)handler)(scene, op.mode); }
                catch (Exception e) { Log.Exception(e); }
        op.Finish(scene);
    }

    private void Unload(Scene scene)
    {
        // Teardown callbacks may make objects in the scene being unloaded; they go with it (a few rounds,
        // so a callback that always spawns cannot keep the unload going forever).
        for (int round = 0; round < 8 && scene.roots.Count > 0; round++)
            foreach (var go in scene.roots.ToArray()) _world.DestroyObject(go);
        if (scene.roots.Count > 0) Log.Warning($"Scene '{scene.Name}' kept making objects while unloading; {scene.roots.Count} left behind.");
        scene.roots.Clear();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ReferenceEquals(Active, scene))
            Active = _loaded.Count > 0 ? _loaded[0] : CreatePlaceholder();
        if (SceneUnloaded is { } unloaded)
            foreach (var handler in unloaded.GetInvocationList())
                try { ((Action<Scene>)handler)(scene); }
                catch (Exception e) { Log.Exception(e); }
    }

    private Scene CreatePlaceholder()
    {
        var s = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(s);
        return s;
    }
}

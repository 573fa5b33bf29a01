using System.Buffers;
using Beltline.Engine.Audio;
using Beltline.Engine.Input;
using Beltline.Engine.Physics;
using Beltline.Engine.Platform;
using Beltline.Engine.Prefs;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;

namespace Beltline.Engine;

/// <summary>One running game: objects, scenes, time, physics, tweens, routines, UI and input, stepped frame by frame.</summary>
/// <remarks>Exactly one world is current at a time; game code reaches it through class-wide facades such as <see cref="Time"/>.</remarks>
public sealed partial class World
{
    private static World? s_current;

    /// <summary>The world that facades read; set when a world is created.</summary>
    public static World Current => s_current ?? throw new InvalidOperationException("No world is running.");

    /// <summary>Whether a world exists.</summary>
    public static bool HasCurrent => s_current is not null;

    public TimeState Time { get; }
    public InputState Input { get; } = new();
    public PhysicsWorld Physics { get; }
    public TweenManager Tweens { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public UiSystem Ui { get; }
    public Cameras.VirtualCameraRegistry Cameras { get; } = new();
    public MainThreadDispatcher Dispatcher { get; } = new();
    public IPreferenceStore Prefs { get; set; }
    public AppInfo App { get; } = new();
    public AudioSystem Audio { get; } = new();
    public HapticsSystem Haptics { get; } = new();
    /// <summary>The global random generator; seed it to replay a run.</summary>
    public RandomState Random { get; } = new();

    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Maximum fixed steps run in one frame; surplus time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _update = new();
    private readonly List<Component> _fixed = new();
    private readonly List<Component> _late = new();
    private readonly List<Component> _focus = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _pendingCreate = new();
    private int _constructionDepth;
    private int _batchStart;
    private double _fixedAccumulator;
    private bool _needsCompaction;
    private static readonly Dictionary<Type, CallbackMask> s_masks = new();
    // Counts changes to which objects are active, what they carry and how they are tagged, so lookups such as the
    // main camera are made again only after such a change.
    private int _objectsVersion;
    private int _mainCameraVersion = -1;
    private Rendering.Camera? _mainCamera;

    internal void ObjectsChanged() => _objectsVersion++;

    /// <summary>Changes whenever objects are made, destroyed, switched on or off or moved to another parent, and
    /// whenever components are added, enabled or disabled, or tags change: a lookup made at one value of it (such as
    /// <see cref="FindObjectsOfType{T}"/>) gives the same answer until it changes.</summary>
    public int ObjectsVersion => _objectsVersion;

    /// <summary>The enabled camera tagged "MainCamera" (else any enabled camera), found again only after objects,
    /// components, active flags or tags have changed.</summary>
    internal Rendering.Camera? MainCamera
    {
        get
        {
            if (_mainCameraVersion == _objectsVersion && (_mainCamera is null || !_mainCamera.destroyed)) return _mainCamera;
            _mainCamera = FindMainCamera();
            _mainCameraVersion = _objectsVersion;
            return _mainCamera;
        }
    }

    private Rendering.Camera? FindMainCamera()
    {
        Rendering.Camera? any = null;
        GameObject? last = null;
        var cameras = IndexOf<Rendering.Camera>();
        for (int i = 0; i < cameras.Count; i++)
        {
            var (go, _, cam) = cameras[i];
            // An object's first camera speaks for it.
            if (cam.destroyed || ReferenceEquals(go, last)) continue;
            last = go;
            if (go.IsDestroyed || !go.ActiveInHierarchy || !cam.Enabled) continue;
            if (go.Tag == "MainCamera") return cam;
            any ??= cam;
        }
        return any;
    }

    public World(IClock? clock = null, IPreferenceStore? prefs = null)
    {
        Time = new TimeState(clock ?? new SystemClock());
        Prefs = prefs ?? new MemoryPreferenceStore();
        s_current = this;
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Ui = new UiSystem(this);
    }

    /// <summary>Makes this world the current one again (when several exist, as in some tests).</summary>
    public void MakeCurrent() => s_current = this;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    // ---- construction scope -------------------------------------------------------------

    /// <summary>Defers creation and enable callbacks of new components until the scope ends.</summary>
    public IDisposable BeginConstruction()
    {
        // A scope opened by a callback while an outer batch is being finished starts a batch of its own.
        if (_constructionDepth++ == 0) _batchStart = _pendingCreate.Count;
        return new ConstructionScope(this);
    }

    private sealed class ConstructionScope(World world) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            world.EndConstruction();
        }
    }

    private void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        // Everything built in the scope gets its creation callback before anything is enabled.
        // Callbacks may build more (a nested batch appended after `end`), so only this batch is walked.
        int start = _batchStart, end = _pendingCreate.Count;
        for (int i = start; i < end; i++)
        {
            var c = _pendingCreate[i];
            if (c.destroyed || c.created || !c.GameObject.ActiveInHierarchy) continue;
            c.created = true;
            Invoke(c, static x => x.OnCreate());
        }
        for (int i = start; i < end; i++)
        {
            var c = _pendingCreate[i];
            if (c.destroyed || !c.created) continue;
            EnableIfNeeded(c);
        }
        _pendingCreate.RemoveRange(start, _pendingCreate.Count - start);
    }

    internal bool IsConstructing => _constructionDepth > 0;

    // ---- lifecycle bookkeeping ----------------------------------------------------------

    internal void RegisterObject(GameObject go)
    {
        _objectsVersion++;
        StructureChanged();
        _objects.Add(go);
        var scene = Scenes.SceneForNewObjects;
        go.scene = scene;
        scene.roots.Add(go);
    }

    internal void OnComponentAdded(Component c)
    {
        _objectsVersion++;
        StructureChanged();
        var mask = MaskOf(c.GetType());
        c.callbacks = mask;
        if ((mask & CallbackMask.Update) != 0) _update.Add(c);
        if ((mask & CallbackMask.FixedStep) != 0) _fixed.Add(c);
        if ((mask & CallbackMask.LateUpdate) != 0) _late.Add(c);
        if ((mask & CallbackMask.Focus) != 0) _focus.Add(c);
        if (c is Collider col) Physics.Register(col);
        if (c is Rigidbody rb) Physics.Register(rb);

        if (_constructionDepth > 0) { _pendingCreate.Add(c); return; }
        if (!c.GameObject.ActiveInHierarchy) return;
        c.created = true;
        Invoke(c, static x => x.OnCreate());
        if (!c.destroyed) EnableIfNeeded(c);
    }

    private void EnableIfNeeded(Component c)
    {
        if (c.enabledCalled || !c.Enabled || !c.GameObject.ActiveInHierarchy || c.destroyed) return;
        c.enabledCalled = true;
        Invoke(c, static x => x.OnEnable());
        if (!c.started && !c.queuedForStart && c.enabledCalled)
        {
            c.queuedForStart = true;
            _startQueue.Add(c);
        }
    }

    private void DisableIfNeeded(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Invoke(c, static x => x.OnDisable());
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        _objectsVersion++;
        if (!c.created || c.destroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) EnableIfNeeded(c); else DisableIfNeeded(c);
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool nowActive)
    {
        _objectsVersion++;
        // Parents first on activation, so a child's callbacks can rely on its parent.
        ApplyActive(root, nowActive);
    }

    private void ApplyActive(GameObject go, bool nowActive)
    {
        // Callbacks may switch the state back; whatever they did last wins and the walk stops.
        if (go.ActiveInHierarchy != nowActive) return;
        var comps = go.components;
        if (nowActive)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed || c is Transform) continue;
                if (_constructionDepth > 0 && !c.created) continue; // handled when the scope ends
                if (!go.ActiveInHierarchy) return;
                if (!c.created) { c.created = true; Invoke(c, static x => x.OnCreate()); }
            }
            for (int i = 0; i < comps.Count; i++)
            {
                if (!go.ActiveInHierarchy) return;
                if (!comps[i].destroyed && comps[i].created) EnableIfNeeded(comps[i]);
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (go.ActiveInHierarchy) return;
                if (!comps[i].destroyed) DisableIfNeeded(comps[i]);
            }
            Routines.StopAllForObject(go);
        }

        // A snapshot, because callbacks may destroy or re-parent siblings while we walk them.
        var children = go.Transform.children;
        int n = children.Count;
        if (n == 0) return;
        var snapshot = ArrayPool<Transform>.Shared.Rent(n);
        children.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var t = snapshot[i];
                if (t.destroyed || !ReferenceEquals(t.Parent, go.Transform)) continue;
                if (t.GameObject.ActiveSelf) ApplyActive(t.GameObject, nowActive);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    internal void OnParentChanged(Transform t, bool wasActive)
    {
        _objectsVersion++;
        var go = t.GameObject;
        var scene = go.scene;
        if (t.Parent is null) { if (scene is not null && !scene.roots.Contains(go)) scene.roots.Add(go); }
        else scene?.RemoveRoot(go);
        bool now = go.ActiveInHierarchy;
        if (now != wasActive) OnHierarchyActiveChanged(go, now);
    }

    internal void DestroyObject(GameObject go)
    {
        if (go.destroyed || go.dying) return;
        _objectsVersion++;
        bool wasActive = go.ActiveInHierarchy;
        // From here on the subtree reads as inactive: nothing can start routines or be enabled on it,
        // and destroying part of it again from a teardown callback is a no-op.
        MarkDying(go);
        _objectsVersion++;
        if (wasActive) ApplyActive(go, false);
        MarkDestroyed(go);
        _objectsVersion++;
        go.Transform.RemoveFromParentOnDestroy();
        go.scene?.RemoveRoot(go);
        _needsCompaction = true;
    }

    private static void MarkDying(GameObject go)
    {
        go.dying = true;
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) MarkDying(children[i].GameObject);
    }

    private void MarkDestroyed(GameObject go)
    {
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].GameObject);
        Routines.StopAllForObject(go);
        // By index: a destroy callback may add or destroy components of this object.
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c.created && c is not Transform) Invoke(c, static x => x.OnDestroy());
            c.destroyed = true;
            if (c is Collider col) Physics.Unregister(col);
            if (c is Rigidbody rb) Physics.Unregister(rb);
        }
        go.destroyed = true;
        Tweens.KillTarget(go);
        Tweens.KillTarget(go.Transform);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        _objectsVersion++;
        if (c.GameObject.ActiveInHierarchy) DisableIfNeeded(c);
        Routines.StopAll(c);
        if (c.created) Invoke(c, static x => x.OnDestroy());
        c.destroyed = true;
        // Left in the object's list until compaction, so walks over the list never skip an entry.
        c.GameObject.hasDestroyedComponents = true;
        if (c is Collider col) Physics.Unregister(col);
        if (c is Rigidbody rb) Physics.Unregister(rb);
        Tweens.KillTarget(c);
        _needsCompaction = true;
    }

    private static CallbackMask MaskOf(Type t)
    {
        lock (s_masks)
        {
            if (s_masks.TryGetValue(t, out var m)) return m;
            m = CallbackMask.None;
            const System.Reflection.BindingFlags F = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
            bool Overrides(string name) => t.GetMethod(name, F)?.DeclaringType != typeof(Component);
            bool OverridesTrigger(string name) => t.GetMethod(name, F, [typeof(Beltline.Engine.Physics.Collider)])?.DeclaringType != typeof(Component);
            if (Overrides(nameof(Component.OnUpdate))) m |= CallbackMask.Update;
            if (Overrides(nameof(Component.OnFixedStep))) m |= CallbackMask.FixedStep;
            if (Overrides(nameof(Component.OnLateUpdate))) m |= CallbackMask.LateUpdate;
            if (Overrides(nameof(Component.OnFocusChanged)) || Overrides(nameof(Component.OnQuit))) m |= CallbackMask.Focus;
            if (OverridesTrigger(nameof(Component.OnTriggerStay))) m |= CallbackMask.Trigger | CallbackMask.TriggerStay;
            else if (OverridesTrigger(nameof(Component.OnTriggerEnter)) || OverridesTrigger(nameof(Component.OnTriggerExit))) m |= CallbackMask.Trigger;
            s_masks[t] = m;
            return m;
        }
    }

    /// <summary>Runs a callback, logging an exception instead of letting it stop the frame.</summary>
    internal static void Invoke(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, c); }
    }

    // ---- queries ------------------------------------------------------------------------

    /// <summary>The first component of a type on an active object in the loaded scenes.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var entries = IndexOf<T>();
        for (int i = 0; i < entries.Count; i++)
        {
            var (go, c, typed) = entries[i];
            if (!c.destroyed && !go.destroyed && go.ActiveInHierarchy) return typed;
        }
        return null;
    }

    /// <summary>All components of a type on active objects, appended to a buffer; returns how many were added.</summary>
    public int FindObjectsOfType<T>(List<T> buffer, bool includeInactive = false) where T : class
    {
        int before = buffer.Count;
        var entries = IndexOf<T>();
        for (int i = 0; i < entries.Count; i++)
        {
            var (go, c, typed) = entries[i];
            if (!c.destroyed && !go.destroyed && (includeInactive || go.ActiveInHierarchy)) buffer.Add(typed);
        }
        return buffer.Count - before;
    }

    /// <summary>First active object with a name.</summary>
    public GameObject? FindObject(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (!go.destroyed && go.Name == name && go.ActiveInHierarchy) return go;
        }
        return null;
    }

    // ---- the frame ------------------------------------------------------------------------

    /// <summary>Runs one frame: input, time, fixed steps, per-frame calls, routines, tweens, late calls, end of frame.</summary>
    public void RunFrame(float unscaledDelta)
    {
        s_current = this;
        InFrame = true;
        Input.BeginFrame();
        Dispatcher.Drain();
        Ui.ProcessPointer();

        float ud = Math.Clamp(unscaledDelta, 0f, TimeState.MaxFrameDelta);
        Time.UnscaledDelta = ud;
        Time.Delta = ud * Time.Scale;
        Time.Now += Time.Delta;
        Time.UnscaledNow += ud;

        FlushStarts();
        RunFixedSteps();
        FlushStarts();

        for (int i = 0, n = _update.Count; i < n; i++)
        {
            var c = _update[i];
            if (!c.IsActiveAndEnabled) continue;
            if (!c.started) continue; // enabled during this frame's updates: starts next frame
            Invoke(c, static x => x.OnUpdate());
        }

        Routines.Resume();
        Tweens.Update(Time.Delta, ud);

        for (int i = 0, n = _late.Count; i < n; i++)
        {
            var c = _late[i];
            if (!c.IsActiveAndEnabled || !c.started) continue;
            Invoke(c, static x => x.OnLateUpdate());
        }

        Scenes.ProcessPending();
        if (_needsCompaction) Compact();
        Time.FrameCount++;
        InFrame = false;
    }

    /// <summary>True while a frame is running (false between frames).</summary>
    public bool InFrame { get; private set; }

    /// <summary>The frame a request made now belongs to: requests between frames belong to the one before.</summary>
    internal int RequestFrame => InFrame ? Time.FrameCount : Time.FrameCount - 1;

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.Delta;
        int steps = 0;
        const double step = TimeState.FixedStepLength;
        // A small tolerance so 0.02 accumulated from float deltas is not lost to rounding.
        while (_fixedAccumulator >= step - 1e-7)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                // Drop the surplus, but let the fixed clock skip it too so it never falls behind the frame clock.
                Time.FixedNow += _fixedAccumulator;
                _fixedAccumulator = 0;
                break;
            }
            _fixedAccumulator -= step;
            Time.FixedNow += step;
            Time.inFixedStep = true;
            try
            {
                if (steps > 0) FlushStarts();
                for (int i = 0, n = _fixed.Count; i < n; i++)
                {
                    var c = _fixed[i];
                    if (!c.IsActiveAndEnabled || !c.started) continue;
                    Invoke(c, static x => x.OnFixedStep());
                }
                Physics.Step(TimeState.FixedStepLength);
            }
            finally { Time.inFixedStep = false; }
            steps++;
        }
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
    }

    private void FlushStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.queuedForStart = false;
            if (c.started || !c.IsActiveAndEnabled) continue;
            c.started = true;
            Invoke(c, static x => x.OnStart());
        }
        _startQueue.Clear();
    }

    /// <summary>Drops destroyed objects and components from the world's lists now rather than at the end of the frame.</summary>
    internal void ReleaseDestroyed()
    {
        if (_needsCompaction) Compact();
    }

    private void Compact()
    {
        _needsCompaction = false;
        ForgetTypeIndexes();
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (!go.hasDestroyedComponents) continue;
            go.hasDestroyedComponents = false;
            go.components.RemoveAll(static c => c.destroyed);
            go.componentsVersion++;
        }
        _objects.RemoveAll(static o => o.destroyed);
        _update.RemoveAll(static c => c.destroyed);
        _fixed.RemoveAll(static c => c.destroyed);
        _late.RemoveAll(static c => c.destroyed);
        _focus.RemoveAll(static c => c.destroyed);
        // Nothing the world keeps between frames may hold on to what was destroyed (the next level is built after a
        // collection that should find all of it garbage).
        if (_mainCamera is { destroyed: true }) _mainCamera = null;
        Physics.ForgetUnregistered();
        Ui.ForgetDestroyed();
        Routines.ForgetDone();
    }

    // ---- application events ---------------------------------------------------------------

    /// <summary>Tells every component that the application gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        s_current = this;
        if (App.HasFocus == hasFocus && App.FocusReported) return;
        App.HasFocus = hasFocus;
        App.FocusReported = true;
        for (int i = 0; i < _focus.Count; i++)
        {
            var c = _focus[i];
            if (!c.IsActiveAndEnabled) continue;
            Invoke(c, hasFocus ? static x => x.OnFocusChanged(true) : static x => x.OnFocusChanged(false));
        }
        App.RaiseFocusChanged(hasFocus);
    }

    /// <summary>Ends the run: focus is lost first (so state is saved), then components hear of the quit.</summary>
    public void Quit()
    {
        SetFocus(false);
        for (int i = 0; i < _focus.Count; i++)
        {
            var c = _focus[i];
            if (!c.IsActiveAndEnabled) continue;
            Invoke(c, static x => x.OnQuit());
        }
        Prefs.Flush();
    }
}

using System.Collections;
using Beltline.Engine.Physics;

namespace Beltline.Engine;

/// <summary>Behaviour attached to a <see cref="GameObject"/>. Override the On* callbacks.</summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool created;      // OnCreate has run
    internal bool started;      // OnStart has run
    internal bool enabledCalled; // OnEnable ran without a matching OnDisable
    internal bool queuedForStart;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>Whether the component takes part in the frame (the object must also be active).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Not attached yet: the flag is read when the component is added.
            if (GameObject is not null) GameObject.World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !destroyed && GameObject.ActiveInHierarchy;

    /// <summary>Runs once, when the component first exists on an active object.</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Runs once, before the first per-frame or fixed-step call.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Runs every frame.</summary>
    protected internal virtual void OnUpdate() { }
    /// <summary>Runs every fixed physics step (0.02 s of game time).</summary>
    protected internal virtual void OnFixedStep() { }
    /// <summary>Runs every frame after routines and tweens.</summary>
    protected internal virtual void OnLateUpdate() { }
    /// <summary>Runs each time the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Runs once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>Another collider's volume started overlapping a trigger on this object (or this trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called every fixed step while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>The overlap ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>The application gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnFocusChanged(bool hasFocus) { }
    /// <summary>The application is about to quit.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>Which of the frame callbacks this type overrides, so the loop can skip the rest.</summary>
    internal CallbackMask callbacks;
    /// <summary>A number for this component's type, given at the first lookup by type that meets it (-1 before).</summary>
    internal int typeNumber = -1;

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a timed routine owned by this component; it runs up to its first yield now.</summary>
    public Routine StartRoutine(IEnumerator routine) => GameObject.World.Routines.Start(this, routine);

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(Routine? routine) { if (routine is not null) GameObject.World.Routines.Stop(routine); }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => GameObject.World.Routines.StopAll(this);

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}

[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    FixedStep = 2,
    LateUpdate = 4,
    Focus = 8,
    /// <summary>Overrides a trigger callback (enter, stay or exit).</summary>
    Trigger = 16,
    /// <summary>Overrides the trigger stay callback.</summary>
    TriggerStay = 32,
}

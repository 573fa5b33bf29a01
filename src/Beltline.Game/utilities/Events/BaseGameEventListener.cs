using Beltline.Engine;

namespace _Main.Scripts.Utilities.Events;

/// <summary>A component that listens to a channel while it is enabled and passes each value to its responses.</summary>
/// <typeparam name="T">Payload.</typeparam>
/// <typeparam name="E">Channel type.</typeparam>
/// <typeparam name="R">Response type.</typeparam>
public abstract class BaseGameEventListener<T, E, R> : Component, IGameEventListener<T>
    where E : BaseGameEvent<T>
    where R : GameEventResponse<T>, new()
{
    public E? gameEvent;
    public R? eventResponse = new();

    /// <summary>The channel listened to. Set it while the listener is disabled: registering and unregistering act on
    /// the channel held at that moment.</summary>
    public E? GameEvent { get => gameEvent; set => gameEvent = value; }

    public R? OnEventResponse => eventResponse;

    protected override void OnEnable() => gameEvent?.RegisterListener(this);

    protected override void OnDisable() => gameEvent?.UnregisterListener(this);

    public void OnEventRaised(T item) => eventResponse?.Invoke(item);
}

namespace _Main.Scripts.Utilities.Events;

/// <summary>Receives the values raised on a channel it is registered with.</summary>
public interface IGameEventListener<in T>
{
    void OnEventRaised(T item);
}

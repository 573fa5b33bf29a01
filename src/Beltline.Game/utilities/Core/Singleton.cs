using Beltline.Engine;
using Beltline.Game;

namespace _Main.Scripts.Utilities;

/// <summary>Base of scene-wide managers: one instance per scene, found on first use and again after its scene unloads.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static readonly object _lock = new();

    /// <summary>The scene's instance of T, or null when no active object carries one. Never creates one.</summary>
    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                var found = ClassWideState.Utilities.sceneSingletons;
                found.TryGetValue(typeof(T), out var cached);
                var instance = cached as T;
                // A destroyed instance (its scene unloaded) or one of a world that is no longer running is looked up again.
                if (!EngineObject.IsAlive(instance) || !World.HasCurrent || !ReferenceEquals(instance!.GameObject.World, World.Current))
                {
                    instance = World.HasCurrent ? World.Current.FindObjectOfType<T>() : null;
                    found[typeof(T)] = instance;
                }
                return instance;
            }
        }
    }
}

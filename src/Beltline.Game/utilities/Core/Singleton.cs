using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>Base of scene-wide managers: one instance per scene, found on first use and again after its scene unloads.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static readonly object _lock = new();
    private static T? _instance;

    /// <summary>The scene's instance of T, or null when no active object carries one. Never creates one.</summary>
    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                // A destroyed instance (its scene unloaded) or one of a world that is no longer running is looked up again.
                if (!EngineObject.IsAlive(_instance) || !World.HasCurrent || !ReferenceEquals(_instance!.GameObject.World, World.Current))
                    _instance = World.HasCurrent ? World.Current.FindObjectOfType<T>() : null;
                return _instance;
            }
        }
    }
}

using Beltline.Engine;
using Beltline.Game;

namespace _Main.Scripts.Utilities;

/// <summary>Base of scene-wide managers: one instance per scene, found on first use and again after its scene unloads.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static readonly object _lock = new();
    // This type's place in the run's table of found instances (see UtilitiesState.singletonSlots).
    private static readonly int s_slot = SingletonSlots.Next();
    // The world and its objects' version at which the last lookup found nothing: the same lookup gives the same
    // answer until objects change, so a type missing from the scene (the tutorial panel after the tutorial) is not
    // looked up under the lock every frame.
    private static World? s_missWorld;
    private static int s_missVersion;

    /// <summary>The scene's instance of T, or null when no active object carries one. Never creates one.</summary>
    public static T? Instance
    {
        get
        {
            // Asked every frame by many objects: an instance found before, alive and of the running world, is answered
            // without the lock (reading one reference is atomic; the table is only replaced, never changed in place
            // by a reader).
            if (Known() is { } known) return known;
            if (KnownMissing()) return null;
            lock (_lock)
            {
                // Looked up again when not found before, destroyed (its scene unloaded) or of a world no longer running.
                if (Known() is { } again) return again;
                if (KnownMissing()) return null;
                var world = World.HasCurrent ? World.Current : null;
                var instance = world?.FindObjectOfType<T>();
                ClassWideState.Utilities.PublishSingleton(s_slot, instance);
                if (instance is null && world is not null)
                {
                    s_missVersion = world.ObjectsVersion;
                    Volatile.Write(ref s_missWorld, world);
                }
                else Volatile.Write(ref s_missWorld, null);
                return instance;
            }
        }
    }

    private static bool KnownMissing()
    {
        var world = Volatile.Read(ref s_missWorld);
        return world is not null && World.HasCurrent && ReferenceEquals(world, World.Current) &&
            s_missVersion == world.ObjectsVersion;
    }

    private static T? Known()
    {
        var slots = ClassWideState.Utilities.singletonSlots;
        return (uint)s_slot < (uint)slots.Length && slots[s_slot] is T known && EngineObject.IsAlive(known) &&
            World.HasCurrent && ReferenceEquals(known.GameObject.World, World.Current) ? known : null;
    }
}

/// <summary>Numbers the singleton types as they are first used: their places in the table of found instances.</summary>
internal static class SingletonSlots
{
    private static int s_count;

    public static int Next() => Interlocked.Increment(ref s_count) - 1;
}

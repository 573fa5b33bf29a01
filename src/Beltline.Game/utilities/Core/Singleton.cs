using Beltline.Engine;
using Beltline.Game;

namespace _Main.Scripts.Utilities;

/// <summary>Base of scene-wide managers: one instance per scene, found on first use and again after its scene unloads.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static readonly object _lock = new();
    // This type's place in the run's table of found instances (see UtilitiesState.singletonSlots).
    private static readonly int s_slot = SingletonSlots.Next();

    /// <summary>The scene's instance of T, or null when no active object carries one. Never creates one.</summary>
    public static T? Instance
    {
        get
        {
            // Asked every frame by many objects: an instance found before, alive and of the running world, is answered
            // without the lock (reading one reference is atomic; the table is only replaced, never changed in place
            // by a reader).
            if (Known() is { } known) return known;
            // A type missing from the scene (the tutorial panel after the tutorial) is looked up again only after
            // objects changed.
            if (KnownMissing()) return null;
            lock (_lock)
            {
                // Looked up again when not found before, destroyed (its scene unloaded) or of a world no longer running.
                if (Known() is { } again) return again;
                if (KnownMissing()) return null;
                var world = World.HasCurrent ? World.Current : null;
                var instance = world?.FindObjectOfType<T>();
                ClassWideState.Utilities.PublishSingleton(s_slot, instance, world);
                return instance;
            }
        }
    }

    private static bool KnownMissing()
    {
        var misses = ClassWideState.Utilities.singletonMisses;
        return (uint)s_slot < (uint)misses.Length && misses[s_slot] is { World: { } world } miss && World.HasCurrent &&
            ReferenceEquals(world, World.Current) && miss.Version == world.ObjectsVersion;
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

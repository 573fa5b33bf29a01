using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>The utilities' class-wide values (see <see cref="Beltline.Game.ClassWideState"/>).</summary>
internal sealed class UtilitiesState
{
    /// <summary>The scene singleton last found, by the singleton type's number; read without a lock, replaced whole when it grows.</summary>
    public Component?[] singletonSlots = new Component?[32];

    /// <summary>Where the last lookup of a singleton type found nothing: the world and its objects' version then (the
    /// same lookup gives the same answer until they change). Read without a lock, replaced whole when it grows.</summary>
    public SingletonMiss[] singletonMisses = new SingletonMiss[32];

    /// <summary>Puts what a lookup in a world found (an instance or nothing) in its place (callers hold their type's lock).</summary>
    public void PublishSingleton(int slot, Component? instance, World? world)
    {
        lock (this)
        {
            var slots = singletonSlots;
            var misses = singletonMisses;
            if (slot >= slots.Length)
            {
                int size = Math.Max(slots.Length * 2, slot + 1);
                Array.Resize(ref slots, size);
                Array.Resize(ref misses, size);
            }
            slots[slot] = instance;
            misses[slot] = instance is null && world is not null ? new SingletonMiss(world, world.ObjectsVersion) : default;
            singletonMisses = misses;
            singletonSlots = slots;
        }
    }

    /// <summary>Forgets the managers, camera and timer manager found before that have since been destroyed (their scene
    /// unloaded), so nothing class-wide keeps a finished scene alive; they would be looked up again anyway.</summary>
    public void ForgetDestroyed()
    {
        lock (this)
        {
            var slots = singletonSlots;
            for (int i = 0; i < slots.Length; i++)
                if (slots[i] is { } found && !EngineObject.IsAlive(found)) slots[i] = null;
        }
        if (mainCamera is { } camera && !EngineObject.IsAlive(camera)) mainCamera = null;
        if (timerManager is { } timers && !EngineObject.IsAlive(timers)) timerManager = null;
    }

    /// <summary>The live timer manager.</summary>
    public TimerManager? timerManager;

    /// <summary>The main camera as <see cref="Zando.Halyx.Utilities.UsefulFunctions.MainCamera"/> last found it.</summary>
    public Beltline.Engine.Rendering.Camera? mainCamera;

    /// <summary>The wall clock behind <see cref="TimeUtilities.Timestamp"/>.</summary>
    public Func<DateTime> utcNow = static () => DateTime.UtcNow;
}

using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>The utilities' class-wide values (see <see cref="Beltline.Game.ClassWideState"/>).</summary>
internal sealed class UtilitiesState
{
    /// <summary>The scene singleton last found, by the singleton type's number; read without a lock, replaced whole when it grows.</summary>
    public Component?[] singletonSlots = new Component?[32];

    /// <summary>Puts a found instance in its place (callers hold their type's lock).</summary>
    public void PublishSingleton(int slot, Component? instance)
    {
        lock (this)
        {
            var slots = singletonSlots;
            if (slot >= slots.Length)
            {
                var grown = new Component?[Math.Max(slots.Length * 2, slot + 1)];
                Array.Copy(slots, grown, slots.Length);
                slots = grown;
            }
            slots[slot] = instance;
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

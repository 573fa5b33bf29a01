using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>The utilities' class-wide values (see <see cref="Beltline.Game.ClassWideState"/>).</summary>
internal sealed class UtilitiesState
{
    /// <summary>The scene singleton last found, by component type.</summary>
    public readonly Dictionary<Type, Component?> sceneSingletons = new();

    /// <summary>The live timer manager.</summary>
    public TimerManager? timerManager;

    /// <summary>The main camera as <see cref="Zando.Halyx.Utilities.UsefulFunctions.MainCamera"/> last found it.</summary>
    public Beltline.Engine.Rendering.Camera? mainCamera;

    /// <summary>The wall clock behind <see cref="TimeUtilities.Timestamp"/>.</summary>
    public Func<DateTime> utcNow = static () => DateTime.UtcNow;
}

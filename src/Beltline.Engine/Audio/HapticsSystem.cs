namespace Beltline.Engine.Audio;

/// <summary>Preset vibration patterns.</summary>
public enum HapticPattern { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact }

/// <summary>What the host does with a vibration: a phone would buzz; a desktop has no motor and gives none.</summary>
public interface IHapticsBackend
{
    void Play(HapticPattern pattern);
}

/// <summary>Haptic requests of the world, passed to the host's backend and recorded so tests can see them.</summary>
public sealed class HapticsSystem
{
    private const int RecordSize = 256;
    private readonly List<HapticPattern> _played = new(RecordSize);

    public IHapticsBackend? Backend { get; set; }
    /// <summary>Patterns played, oldest first (the last 256).</summary>
    public IReadOnlyList<HapticPattern> Played => _played;

    public void Play(HapticPattern pattern)
    {
        if (_played.Count == RecordSize) _played.RemoveAt(0);
        _played.Add(pattern);
        Backend?.Play(pattern);
    }
}

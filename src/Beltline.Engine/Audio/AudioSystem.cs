namespace Beltline.Engine.Audio;

/// <summary>What the host does with sounds (the desktop plays them; headless records them).</summary>
public interface IAudioBackend
{
    void Play(string clip, float volume, float pitch);
}

/// <summary>Sound requests of the world; the last requests are kept so tests can see them.</summary>
public sealed class AudioSystem
{
    // Full size from the start, so recording a request never grows the list (playing allocates nothing).
    private readonly List<string> _played = new(256);

    public IAudioBackend? Backend { get; set; }
    public bool Muted { get; set; }
    /// <summary>Names of the clips asked for, oldest first (the last 256).</summary>
    public IReadOnlyList<string> Played => _played;

    public void Play(string clip, float volume = 1f, float pitch = 1f)
    {
        if (_played.Count == 256) _played.RemoveAt(0);
        _played.Add(clip);
        if (!Muted) Backend?.Play(clip, volume, pitch);
    }
}

/// <summary>Preset vibration patterns.</summary>
public enum HapticPattern { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact }

/// <summary>Haptic requests of the world; a desktop has no motor, so they are only recorded.</summary>
public sealed class HapticsSystem
{
    private readonly List<HapticPattern> _played = new(256);
    public IReadOnlyList<HapticPattern> Played => _played;
    public void Play(HapticPattern p)
    {
        if (_played.Count == 256) _played.RemoveAt(0);
        _played.Add(p);
    }
}

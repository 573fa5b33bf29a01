namespace Beltline.Engine.Audio;

/// <summary>Plays one clip through a voice of its own, made when the source is created.</summary>
/// <remarks>Whether it still plays is kept by the clock (real time, as a mixer plays): the same with or without a
/// sound device, so a scene behaves alike on every host.</remarks>
public sealed class AudioSource : Component
{
    private int _voice = -1;
    private double _endsAt = double.NegativeInfinity;

    /// <summary>The clip; set it before the source is created (changing it later makes a new voice).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (created) MakeVoice();
        }
    }
    private AudioClip? _clip;

    /// <summary>0 to 1.</summary>
    public float Volume { get; set; } = 1f;
    /// <summary>Playback speed: 2 plays an octave up in half the time.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>The clip started and has not reached its end (or been stopped).</summary>
    public bool IsPlaying => GameObject.World.Time.RealTimeDouble < _endsAt;

    protected internal override void OnCreate() => MakeVoice();

    protected internal override void OnDestroy()
    {
        GameObject.World.Audio.ReleaseVoice(_voice);
        _voice = -1;
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Plays the clip from its beginning, restarting it if it still plays.</summary>
    public void Play()
    {
        if (_clip is null || _voice < 0) return;
        var world = GameObject.World;
        float pitch = Math.Clamp(Pitch, 0.25f, 4f);
        _endsAt = world.Time.RealTimeDouble + _clip.Length / pitch;
        world.Audio.Play(_voice, Math.Clamp(Volume, 0f, 1f), pitch);
    }

    public void Stop()
    {
        if (_endsAt == double.NegativeInfinity) return;
        _endsAt = double.NegativeInfinity;
        GameObject.World.Audio.Stop(_voice);
    }

    private void MakeVoice()
    {
        var audio = GameObject.World.Audio;
        audio.ReleaseVoice(_voice);
        _voice = _clip is null ? -1 : audio.CreateVoice(_clip);
    }
}

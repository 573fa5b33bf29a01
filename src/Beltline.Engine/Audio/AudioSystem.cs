namespace Beltline.Engine.Audio;

/// <summary>What the host does with sounds: the desktop mixes them; without one the world only keeps time and records.</summary>
/// <remarks>A voice is one playing slot for a clip (an <see cref="AudioSource"/> owns one), made ahead of play so
/// that playing loads nothing and allocates nothing.</remarks>
public interface IAudioBackend
{
    /// <summary>Makes a voice for a clip (loading the clip the first time it is seen) and returns its handle.</summary>
    int CreateVoice(AudioClip clip);
    void ReleaseVoice(int voice);
    /// <summary>Starts the voice's clip from the beginning (restarting it if it still plays).</summary>
    void Play(int voice, float volume, float pitch);
    void Stop(int voice);
    /// <summary>The volume every voice is multiplied by, 0 to 1.</summary>
    void SetMasterVolume(float volume);
}

/// <summary>The world's sound: voices handed to the host's backend, a global volume, and a record of what played.</summary>
public sealed class AudioSystem
{
    private const int RecordSize = 256;
    // Full size from the start, so recording a request never grows the list (playing allocates nothing).
    private readonly List<string> _played = new(RecordSize);
    // Voice id (index) to the backend's handle, or -1 while none was made.
    private readonly List<int> _backendVoices = new();
    private readonly List<AudioClip?> _clips = new();
    private IAudioBackend? _backend;
    private float _volume = 1f;

    /// <summary>The host's mixer; voices made before it was set are made on it when they first play.</summary>
    public IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            _backend = value;
            for (int i = 0; i < _backendVoices.Count; i++) _backendVoices[i] = -1;
            value?.SetMasterVolume(_volume);
        }
    }

    /// <summary>The global volume, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            _backend?.SetMasterVolume(_volume);
        }
    }

    /// <summary>Names of the clips played, oldest first (the last 256).</summary>
    public IReadOnlyList<string> Played => _played;

    /// <summary>Number of voices made and not released.</summary>
    public int VoiceCount { get; private set; }

    internal int CreateVoice(AudioClip clip)
    {
        int id = _clips.IndexOf(null);
        if (id < 0)
        {
            id = _clips.Count;
            _clips.Add(clip);
            _backendVoices.Add(-1);
        }
        else _clips[id] = clip;
        _backendVoices[id] = MakeBackendVoice(clip);
        VoiceCount++;
        return id;
    }

    internal void ReleaseVoice(int voice)
    {
        if (voice < 0 || voice >= _clips.Count || _clips[voice] is null) return;
        if (_backendVoices[voice] >= 0) _backend?.ReleaseVoice(_backendVoices[voice]);
        _clips[voice] = null;
        _backendVoices[voice] = -1;
        VoiceCount--;
    }

    internal void Play(int voice, float volume, float pitch)
    {
        var clip = _clips[voice];
        if (clip is null) return;
        if (_played.Count == RecordSize) _played.RemoveAt(0);
        _played.Add(clip.Name);
        if (_backend is null) return;
        if (_backendVoices[voice] < 0) _backendVoices[voice] = MakeBackendVoice(clip);
        if (_backendVoices[voice] >= 0) _backend.Play(_backendVoices[voice], volume, pitch);
    }

    internal void Stop(int voice)
    {
        if (_backend is null || voice < 0 || voice >= _backendVoices.Count || _backendVoices[voice] < 0) return;
        _backend.Stop(_backendVoices[voice]);
    }

    private int MakeBackendVoice(AudioClip clip)
    {
        if (_backend is null) return -1;
        try { return _backend.CreateVoice(clip); }
        catch (Exception e)
        {
            Log.Warning($"The sound \"{clip.Name}\" cannot be prepared: {e.Message}");
            return -1;
        }
    }
}

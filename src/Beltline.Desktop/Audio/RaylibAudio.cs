/*
 * Plays clips through raylib behind integer voice ids, which are indexes into two parallel lists:
 * the alias and whether its slot is in use. CreateVoice loads a clip on first use and hands out an
 * id; Play, Stop and ReleaseVoice check that id through Valid and ignore one that is not live.
 * Dispose frees what is left and closes the device.
 */
using Beltline.Engine;
using Beltline.Engine.Audio;
using Raylib_cs;

namespace Beltline.Desktop.Audio;

/// <summary>Mixes the game's clips through raylib: each clip is loaded once, each voice is an alias of it, so
/// voices of one clip overlap and play without loading. With no audio device it stays silent after one warning.</summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two clip objects with equal contents are loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> _voices = new();
    private readonly List<bool> _used = new();
    private readonly bool _ready;

    public RaylibAudio()
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready) Log.Warning("No audio device could be opened; the game runs without sound.");
    }

    /// <summary>Whether a sound device is open (without one every call does nothing).</summary>
    public bool Ready => _ready;

    public int CreateVoice(AudioClip clip)
    {
        // Valid rejects -1, so callers can pass this id on without checking it.
        if (!_ready) return -1;
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            // Pinned because raylib reads the samples through a raw pointer; it makes its own copy
            // during the load, so the pin can end afterwards.
            fixed (short* p = clip.Samples)
            {
                var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            _sounds[clip] = sound;
        }
        var voice = Raylib.LoadSoundAlias(sound);
        // Takes the lowest released slot before growing the lists: with voices 0, 1 and 2,
        // releasing 1 makes the next voice 1 again. Live ids never shift.
        int id = _used.IndexOf(false);
        if (id < 0)
        {
            id = _voices.Count;
            _voices.Add(voice);
            _used.Add(true);
        }
        else
        {
            _voices[id] = voice;
            _used[id] = true;
        }
        return id;
    }

    public void ReleaseVoice(int voice)
    {
        if (!Valid(voice)) return;
        Raylib.UnloadSoundAlias(_voices[voice]);
        // The entry stays in the list, since removing it would renumber the voices after it.
        _used[voice] = false;
    }

    public void Play(int voice, float volume, float pitch)
    {
        if (!Valid(voice)) return;
        var s = _voices[voice];
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
    }

    public void Stop(int voice)
    {
        if (Valid(voice)) Raylib.StopSound(_voices[voice]);
    }

    public void SetMasterVolume(float volume)
    {
        if (_ready) Raylib.SetMasterVolume(volume);
    }

    private bool Valid(int voice) => _ready && voice >= 0 && voice < _voices.Count && _used[voice];

    public void Dispose()
    {
        if (!_ready) return;
        // Aliases go first because they share the sample data of their sound, and the device
        // closes last. Released slots are skipped, as their alias is already unloaded.
        for (int i = 0; i < _voices.Count; i++) if (_used[i]) Raylib.UnloadSoundAlias(_voices[i]);
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        Raylib.CloseAudioDevice();
    }
}

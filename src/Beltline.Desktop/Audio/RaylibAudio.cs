using _Main.AudioSystem.Scripts;
using Beltline.Engine;
using Beltline.Engine.Audio;
using Beltline.Game.Authoring.Sounds;
using Raylib_cs;

namespace Beltline.Desktop.Audio;

/// <summary>Plays the synthesised clips through raylib; with no audio device it stays silent after one warning.</summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int Voices = 4;
    private readonly Dictionary<string, Sound[]> _clips = new();
    private readonly Dictionary<string, int> _next = new();
    private readonly bool _ready;

    public RaylibAudio()
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
        {
            Log.Warning("No audio device could be opened; the game runs without sound.");
            return;
        }
        foreach (var name in SoundNames.All)
        {
            var samples = SoundSynth.Generate(name)!;
            Sound sound;
            fixed (short* p = samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            // A few voices per clip so quick repeats overlap instead of cutting each other off.
            var voices = new Sound[Voices];
            voices[0] = sound;
            for (int i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(sound);
            _clips[name] = voices;
            _next[name] = 0;
        }
    }

    public void Play(string clip, float volume, float pitch)
    {
        if (!_ready || !_clips.TryGetValue(clip, out var voices)) return;
        int i = _next[clip];
        _next[clip] = (i + 1) % voices.Length;
        var s = voices[i];
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(pitch, 0.25f, 4f));
        Raylib.PlaySound(s);
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var voices in _clips.Values)
        {
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        Raylib.CloseAudioDevice();
    }
}

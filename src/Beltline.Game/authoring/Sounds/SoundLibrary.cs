using _Main.AudioSystem.Scripts;
using Beltline.Engine.Audio;

namespace Beltline.Game.Authoring.Sounds;

/// <summary>Every sound of the game as a clip, synthesised once per process (the same for every run).</summary>
public static class SoundLibrary
{
    private static readonly Dictionary<string, AudioClip> s_clips = new();

    /// <summary>The clip of a sound key; an unknown key is an error of the caller. Its samples are made when a mixer
    /// first reads them.</summary>
    public static AudioClip Clip(string name)
    {
        lock (s_clips)
        {
            if (s_clips.TryGetValue(name, out var clip)) return clip;
            var (seconds, wave) = SoundSynth.Find(name) ?? throw new ArgumentException($"No sound is called \"{name}\".", nameof(name));
            clip = new AudioClip(name, SoundSynth.SampleCount(seconds), () => SoundSynth.Mix(seconds, wave), SoundSynth.SampleRate);
            s_clips[name] = clip;
            return clip;
        }
    }

    /// <summary>Makes every clip; with a mixer to hear them also their samples now, so none waits for its first play
    /// (without one, as headless, nobody reads them).</summary>
    public static void PrepareAll(bool forMixer)
    {
        foreach (var name in SoundNames.All)
        {
            var clip = Clip(name);
            if (forMixer) _ = clip.Samples;
        }
    }
}

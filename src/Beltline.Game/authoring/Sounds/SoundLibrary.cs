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

    /// <summary>Makes every clip; with a mixer to hear them also their samples, on a worker thread, so the first frame
    /// does not wait for them and no play waits long (a play that comes first makes its clip's samples itself).
    /// Without one, as headless, nobody reads them.</summary>
    public static void PrepareAll(bool forMixer)
    {
        var clips = new AudioClip[SoundNames.All.Length];
        for (int i = 0; i < clips.Length; i++) clips[i] = Clip(SoundNames.All[i]);
        if (forMixer) Task.Run(() => MakeSamples(clips));
    }

    private static void MakeSamples(AudioClip[] clips)
    {
        foreach (var clip in clips)
        {
            // A clip that fails here fails again, and is reported, where a mixer reads it.
            try { _ = clip.Samples; }
            catch (Exception) { }
        }
    }
}

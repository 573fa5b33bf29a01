using _Main.AudioSystem.Scripts;
using Beltline.Engine.Audio;

namespace Beltline.Game.Authoring.Sounds;

/// <summary>Every sound of the game as a clip, synthesised once per process (the same for every run).</summary>
public static class SoundLibrary
{
    private static readonly Dictionary<string, AudioClip> s_clips = new();

    /// <summary>The clip of a sound key; an unknown key is an error of the caller.</summary>
    public static AudioClip Clip(string name)
    {
        lock (s_clips)
        {
            if (s_clips.TryGetValue(name, out var clip)) return clip;
            var samples = SoundSynth.Generate(name) ?? throw new ArgumentException($"No sound is called \"{name}\".", nameof(name));
            clip = new AudioClip(name, samples, SoundSynth.SampleRate);
            s_clips[name] = clip;
            return clip;
        }
    }

    /// <summary>Synthesises every sound now, so none waits for its first play.</summary>
    public static void PrepareAll()
    {
        foreach (var name in SoundNames.All) Clip(name);
    }
}

/*
 * Drives audio sources through a headless host and checks what reaches the mixer behind
 * IAudioBackend. Each test assigns a backend to the world's Audio, plays a source, steps frames of
 * a fixed length and then reads the recorded calls or IsPlaying. RecordingBackend keeps the calls
 * as text in order, so the assertions cover sequence as well as values. NullBackend replaces it
 * where allocations are measured.
 */
using Beltline.Engine.Audio;
using Beltline.Engine.Hosting;
using Beltline.Tests.Shared;

namespace Beltline.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>A mixer that writes down what it is asked.</summary>
    internal sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Voices are numbered from 0 for each backend, which is why the expected calls name voice
        /// 0.
        /// </summary>
        private int _next;
        /// <summary>
        /// Starts at -1 so that a master volume of 0 can only come from a SetMasterVolume call.
        /// </summary>
        public float Master = -1;
        public int CreateVoice(AudioClip clip) { Calls.Add($"create {clip.Name}"); return _next++; }
        public void ReleaseVoice(int voice) => Calls.Add($"release {voice}");
        /// <summary>
        /// Invariant formatting keeps the decimal point in "0.5" whatever the machine's culture.
        /// </summary>
        public void Play(int voice, float volume, float pitch) => Calls.Add(FormattableString.Invariant($"play {voice} {volume} {pitch}"));
        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void SetMasterVolume(float volume) => Master = volume;
    }

    /// <summary>
    /// At 1000 samples per second, 0.25 s becomes 250 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * 1000)], 1000);

    [Fact]
    public void A_source_makes_its_voice_when_created_and_plays_for_the_clip_length_in_real_time()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var backend = new RecordingBackend();
        host.World.Audio.Backend = backend;
        host.World.Time.Scale = 0f; // a paused game: sounds still end
        var source = new GameObject("S").AddComponent<AudioSource>();
        source.Clip = Clip("pop", 0.25f);
        Assert.Equal(new[] { "create pop" }, backend.Calls);

        source.Volume = 0.5f;
        source.Play();
        Assert.True(source.IsPlaying);
        // Two frames reach 0.2 s, short of the clip's 0.25 s; the third reaches 0.3 s and ends it.
        host.Step(2);
        Assert.True(source.IsPlaying);
        host.Step(1);
        Assert.False(source.IsPlaying);
        Assert.Equal("play 0 0.5 1", backend.Calls[^1]);
        Assert.Equal(new[] { "pop" }, host.World.Audio.Played);
    }

    [Fact]
    public void A_higher_pitch_ends_sooner_and_stopping_or_switching_off_stops_the_voice()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var backend = new RecordingBackend();
        host.World.Audio.Backend = backend;
        var source = new GameObject("S").AddComponent<AudioSource>();
        source.Clip = Clip("zap", 0.4f);
        // Double pitch halves 0.4 s to 0.2 s, which is exactly two frames.
        source.Pitch = 2f;
        source.Play();
        host.Step(2);
        Assert.False(source.IsPlaying);

        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal("stop 0", backend.Calls[^1]);
        source.Play();
        source.GameObject.SetActive(false);
        Assert.Equal("stop 0", backend.Calls[^1]);
        GameObject.Destroy(source.GameObject);
        Assert.Equal("release 0", backend.Calls[^1]);
        Assert.Equal(0, host.World.Audio.VoiceCount);
    }

    [Fact]
    public void Voices_made_before_the_mixer_is_there_are_made_on_it_when_they_first_play_and_the_volume_carries_over()
    {
        var host = new HeadlessHost();
        host.World.Audio.Volume = 0f;
        var source = new GameObject("S").AddComponent<AudioSource>();
        source.Clip = Clip("late", 0.1f);
        var backend = new RecordingBackend();
        host.World.Audio.Backend = backend;
        // The volume set before there was a mixer is handed over when the backend is assigned,
        // before any sound plays.
        Assert.Equal(0f, backend.Master);
        source.Play();
        Assert.Equal(new[] { "create late", "play 0 1 1" }, backend.Calls);
        // Values above 1 are capped before they reach the backend, so 2 arrives as 1.
        host.World.Audio.Volume = 2f;
        Assert.Equal(1f, backend.Master);
    }

    [Fact]
    public void Playing_a_ready_source_allocates_nothing()
    {
        var host = new HeadlessHost();
        host.World.Audio.Backend = new NullBackend();
        var source = new GameObject("S").AddComponent<AudioSource>();
        source.Clip = Clip("tick", 0.05f);
        for (int i = 0; i < 300; i++) source.Play(); // fills the record of what played
        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 1000; i++) source.Play();
        }));
    }

    /// <summary>
    /// Does no work of its own, so the count covers the engine alone; RecordingBackend would
    /// allocate a string for each call.
    /// </summary>
    private sealed class NullBackend : IAudioBackend
    {
        public int CreateVoice(AudioClip clip) => 0;
        public void ReleaseVoice(int voice) { }
        public void Play(int voice, float volume, float pitch) { }
        public void Stop(int voice) { }
        public void SetMasterVolume(float volume) { }
    }
}

using _Main.AudioSystem.Scripts;

namespace Beltline.Game.Authoring.Sounds;

/// <summary>The game's sounds (<see cref="SoundNames"/>), synthesised as 16-bit mono samples: short, soft-edged tones and chirps.</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Samples of a named clip, or null for an unknown name.</summary>
    public static short[]? Generate(string name) => Find(name) is { } sound ? Mix(sound.Seconds, sound.Wave) : null;

    /// <summary>How many samples <see cref="Generate"/> makes for a sound that lasts <paramref name="seconds"/>.</summary>
    public static int SampleCount(double seconds) => (int)(seconds * SampleRate);

    /// <summary>A named sound's length and wave (a function of time in seconds, −1 to 1), or null for an unknown name.</summary>
    public static (double Seconds, Func<double, double> Wave)? Find(string name)
    {
        (double, Func<double, double>)? s = name switch
        {
            // A soft "pop" when an item is picked up.
            SoundNames.SELECTABLE => Sound(0.12, t => Tone(t, Glide(t, 0.12, 520, 780)) * Env(t, 0.004, 0.12, 10)),
            // A quick downward zap as an item slides.
            SoundNames.LASER => Sound(0.16, t => (Tone(t, Glide(t, 0.16, 1400, 380)) * 0.7 + Tone(t, Glide(t, 0.16, 2100, 600)) * 0.2) * Env(t, 0.002, 0.16, 7)),
            // A low "plop" as an item drops into the basket.
            SoundNames.HOLE => Sound(0.22, t => Tone(t, Glide(t, 0.22, 240, 110)) * Env(t, 0.003, 0.22, 6)),
            // Two falling notes.
            SoundNames.FAIL => Sound(0.7, t => Notes(t, [392, 311, 233], 0.2, 0.3)),
            // A rising major arpeggio.
            SoundNames.SUCCESS => Sound(0.8, t => Notes(t, [523, 659, 784, 1047], 0.11, 0.35)),
            SoundNames.CLICK => Sound(0.05, t => Tone(t, 1800) * Env(t, 0.001, 0.05, 25)),
            // Two bright bell notes.
            SoundNames.COIN => Sound(0.35, t => Notes(t, [988, 1319], 0.08, 0.27, bell: true)),
            SoundNames.BOOSTER => Sound(0.45, t => (Tone(t, Glide(t, 0.45, 300, 1200)) * 0.6 + Tone(t, Glide(t, 0.45, 450, 1800)) * 0.25) * Env(t, 0.01, 0.45, 3)),
            SoundNames.TICK => Sound(0.04, t => Tone(t, 2600) * Env(t, 0.0005, 0.04, 40)),
            // A soft rolling thud as an item drops onto the belt.
            SoundNames.BELT => Sound(0.16, t => (Tone(t, Glide(t, 0.16, 320, 170)) * 0.75 + Noise(t) * 0.12) * Env(t, 0.004, 0.16, 6)),
            // A dull, rounded knock against whatever blocked the item.
            SoundNames.BUMP => Sound(0.14, t => (Tone(t, Glide(t, 0.14, 180, 95)) + Noise(t) * 0.15 * Env(t, 0.001, 0.03, 4)) * Env(t, 0.002, 0.14, 8)),
            // Two quick soft low notes, "uh-uh": not this one, not that way.
            SoundNames.WRONG => Sound(0.3, t => Notes(t, [330, 262], 0.1, 0.16)),
            // A lower, wavering "nuh-uh" from the customer at the gate.
            SoundNames.REFUSE => Sound(0.42, t => Notes(t, [294, 220], 0.14, 0.24) * (1.0 + 0.25 * Math.Sin(Math.Tau * 11 * t))),
            // Knock-knock on wood: two short hollow raps.
            SoundNames.CRATE => Sound(0.22, t => Rap(t) + Rap(t - 0.09) * 0.8),
            // A crisp two-part click of a switch flipping over.
            SoundNames.SWITCH => Sound(0.09, t => Tone(t, 1300) * Env(t, 0.0005, 0.03, 18) + Tone(t - 0.04, 1750) * Env(t - 0.04, 0.0005, 0.045, 18)),
            _ => null,
        };
        return s;
    }

    private static (double, Func<double, double>) Sound(double seconds, Func<double, double> wave) => (seconds, wave);

    /// <summary>The samples of a wave lasting <paramref name="seconds"/>, its last 5 ms faded out.</summary>
    public static short[] Mix(double seconds, Func<double, double> f)
    {
        int n = SampleCount(seconds);
        var samples = new short[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            // Fade the last 5 ms so no clip ends in a click.
            double tail = Math.Min(1.0, (n - i) / (0.005 * SampleRate));
            samples[i] = (short)(Math.Clamp(f(t) * tail, -1.0, 1.0) * 0.6 * short.MaxValue);
        }
        return samples;
    }

    // One rap on a hollow wooden box: a quick woody tone over a puff of noise; silent before its start.
    private static double Rap(double t)
    {
        if (t < 0) return 0;
        return (Tone(t, 520) * 0.6 + Tone(t, 780) * 0.25 + Noise(t) * 0.3) * Env(t, 0.0008, 0.08, 9);
    }

    // Repeatable white noise in -1..1, from the sample's index.
    private static double Noise(double t)
    {
        uint x = (uint)(long)(t * SampleRate) * 2654435761u;
        x ^= x >> 15;
        x *= 2246822519u;
        x ^= x >> 13;
        return (x & 0xFFFF) / 32768.0 - 1.0;
    }

    // A sine with a touch of second harmonic: rounder than a pure sine, far from harsh.
    private static double Tone(double t, double freq) => Math.Sin(Math.Tau * freq * t) * 0.85 + Math.Sin(Math.Tau * 2 * freq * t) * 0.15;

    // Phase-continuous frequency sweep: returns the frequency that, times t, gives the swept phase.
    private static double Glide(double t, double length, double from, double to)
    {
        double k = (to - from) / length;
        return from + 0.5 * k * Math.Min(t, length);
    }

    // Quick attack, exponential decay, zero after the end.
    private static double Env(double t, double attack, double length, double decay)
    {
        if (t < 0 || t >= length) return 0;
        double a = t < attack ? t / attack : 1.0;
        return a * Math.Exp(-decay * t / length);
    }

    private static double Notes(double t, double[] freqs, double step, double ring, bool bell = false)
    {
        double sum = 0;
        for (int i = 0; i < freqs.Length; i++)
        {
            double start = i * step, local = t - start;
            if (local < 0) continue;
            double tone = bell ? Math.Sin(Math.Tau * freqs[i] * local) * 0.7 + Math.Sin(Math.Tau * freqs[i] * 2.76 * local) * 0.2 : Tone(local, freqs[i]);
            sum += tone * Env(local, 0.005, ring, 5) * 0.55;
        }
        return sum;
    }
}

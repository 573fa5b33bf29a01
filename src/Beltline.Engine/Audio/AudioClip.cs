namespace Beltline.Engine.Audio;

/// <summary>A sound as 16-bit mono samples, given at once or made when first read (its length is known before).</summary>
public sealed class AudioClip
{
    private short[]? _samples;
    private Func<short[]>? _make;
    private readonly int _sampleCount;

    public AudioClip(string name, short[] samples, int sampleRate) : this(name, samples.Length, sampleRate)
    {
        _samples = samples;
    }

    /// <summary>A clip whose samples are made by <paramref name="make"/> when first read (a host without a mixer
    /// never reads them). <paramref name="make"/> must return exactly <paramref name="sampleCount"/> samples.</summary>
    public AudioClip(string name, int sampleCount, Func<short[]> make, int sampleRate) : this(name, sampleCount, sampleRate)
    {
        _make = make;
    }

    private AudioClip(string name, int sampleCount, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive sample rate.");
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        _sampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public short[] Samples
    {
        get
        {
            if (_samples is not null) return _samples;
            lock (this)
            {
                if (_samples is null)
                {
                    var made = _make!();
                    if (made.Length != _sampleCount)
                        throw new InvalidOperationException($"The clip \"{Name}\" was made with {made.Length} samples, not {_sampleCount}.");
                    _samples = made;
                    _make = null;
                }
                return _samples;
            }
        }
    }

    /// <summary>Whether the samples exist yet.</summary>
    public bool IsMade => _samples is not null;

    public int SampleRate { get; }
    /// <summary>Seconds the clip lasts at its own pitch.</summary>
    public float Length => _sampleCount / (float)SampleRate;

    public override string ToString() => Name;
}

namespace Holster.Engine;

/// <summary>
/// A sound held in memory as PCM samples (interleaved floats in -1..1). A clip may be made before its samples are:
/// given their count and the work that makes them, it can be assigned and played at once, and its length is known.
/// The work starts on a worker thread at the first need: the first ask whether it <see cref="IsReady"/> (a player
/// about to sound it, after the frame is drawn) or for its <see cref="Samples"/>. A player that finds it not ready
/// keeps it silent until it is.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private readonly Func<float[]>? _make;
    private Task<float[]>? _pending;
    private readonly int _sampleCount;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
        : this(name, samples.Length, sampleRate, channels)
    {
        _samples = samples;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> makes when first needed.</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> make, int channels = 1)
        : this(name, sampleCount, sampleRate, channels)
    {
        _make = make;
    }

    private AudioClip(string name, int sampleCount, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        Name = name;
        _sampleCount = sampleCount;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Whether the samples have been made (always, for a clip made from its samples); starts making them.</summary>
    public bool IsReady => _samples is not null || Pending().IsCompleted;

    /// <summary>The samples; waits for them when they are still being made.</summary>
    public float[] Samples
    {
        get
        {
            if (_samples is not null) return _samples;
            var s = Pending().GetAwaiter().GetResult();
            if (s.Length != _sampleCount) throw new InvalidOperationException($"{Name}: made {s.Length} samples, {_sampleCount} were announced");
            return _samples = s;
        }
    }

    private Task<float[]> Pending()
    {
        if (_pending is null) Interlocked.CompareExchange(ref _pending, Task.Run(_make!), null);
        return _pending;
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => _sampleCount / (float)(SampleRate * Channels);

    public override string ToString() => Name;
}

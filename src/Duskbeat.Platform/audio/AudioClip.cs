namespace Duskbeat.Platform.Audio;

/// <summary>
/// A named sound: length, rate and channel count are known up front; the samples (16-bit, interleaved)
/// are rendered on first demand by the generator and kept. The headless host never asks for them, so
/// tests pay nothing for synthesis.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<short[]> _samples;

    public AudioClip(string name, int lengthFrames, Func<short[]> render, int sampleRate = 44100, int channels = 2)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lengthFrames);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        Name = name;
        LengthFrames = lengthFrames;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = new Lazy<short[]>(() =>
        {
            var s = render();
            if (s.Length != lengthFrames * channels)
                throw new InvalidOperationException($"clip {name} rendered {s.Length} samples, expected {lengthFrames * channels}");
            return s;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// A long clip decoded a piece at a time while it plays (<see cref="Stream"/>) rather than held whole;
    /// <see cref="Samples"/> still decodes it whole for whoever asks (tools and tests, never the mixer).
    /// </summary>
    public static AudioClip Streamed(string name, int lengthFrames, Func<IAudioStreamSource> open, int sampleRate, int channels, Action<string>? log = null)
    {
        var clip = new AudioClip(name, lengthFrames, () => ReadWhole(open, lengthFrames, channels), sampleRate, channels);
        clip.Stream = new StreamedSamples(open, lengthFrames, channels, log);
        return clip;
    }

    private static short[] ReadWhole(Func<IAudioStreamSource> open, int frames, int channels)
    {
        var all = new short[frames * channels];
        using var source = open();
        int have = 0;
        while (have < frames)
        {
            int got = source.ReadFrames(all, have, frames - have);
            if (got <= 0) break;
            have += got;
        }
        return all;
    }

    /// <summary>The pieces of a streamed clip; null for a clip held whole.</summary>
    public StreamedSamples? Stream { get; private set; }

    /// <summary>A clip whose samples already exist.</summary>
    public static AudioClip FromSamples(string name, short[] samples, int sampleRate = 44100, int channels = 2) =>
        new(name, samples.Length / channels, () => samples, sampleRate, channels);

    public string Name { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int LengthFrames { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public double LengthSeconds => (double)LengthFrames / SampleRate;

    /// <summary>Ready to start: rendered, or for a streamed clip its first piece decoded.</summary>
    public bool IsRendered => Stream?.FirstReady ?? _samples.IsValueCreated;

    /// <summary>The interleaved samples, rendering them now if needed (may take a while the first time).</summary>
    public short[] Samples => _samples.Value;

    public override string ToString() => Name;
}

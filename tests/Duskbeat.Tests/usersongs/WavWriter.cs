namespace Duskbeat.Tests.UserSongs;

/// <summary>
/// 16-bit PCM WAV files for the songs tests and benchmarks make: one writer, shared with the benchmarks.
/// </summary>
internal static class WavWriter
{
    public static void Write(string path, ReadOnlySpan<short> pcm, int rate, short channels = 1)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + pcm.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * 2 * channels);
        w.Write((short)(2 * channels));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(pcm.Length * 2);
        foreach (var s in pcm) w.Write(s);
    }

    /// <summary>A mono sine of <paramref name="hz"/> at <paramref name="amplitude"/>, <paramref name="seconds"/> long.</summary>
    public static short[] Tone(double seconds, int rate, double hz, short amplitude)
    {
        var pcm = new short[(int)(seconds * rate)];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate));
        return pcm;
    }
}

using Duskbeat.Content.Sound;

namespace Duskbeat.Tests.AutoChart;

/// <summary>
/// Synthetic music with known answers, built sample by sample at 44.1 kHz and written as 16-bit WAV:
/// clicks (a short burst of noise through a decay, as a rim or a hat), and tones (a harmonic series with a
/// quick attack, held, then released), each at a level in dB.
/// </summary>
internal sealed class TestSignal
{
    public const int Rate = 44100;
    private readonly float[] _samples;

    public TestSignal(double seconds) => _samples = new float[(int)(seconds * Rate)];

    public double Seconds => (double)_samples.Length / Rate;

    public TestSignal Click(double atSeconds, double db = -6, int seed = 0)
    {
        var rng = new Random(seed + (int)(atSeconds * 1000));
        int start = (int)(atSeconds * Rate);
        float gain = (float)Math.Pow(10, db / 20);
        for (int i = 0; i < Rate / 20 && start + i < _samples.Length; i++)
            _samples[start + i] += gain * (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-i / (Rate * 0.008f));
        return this;
    }

    /// <summary>A note of MIDI pitch <paramref name="midi"/> from <paramref name="atSeconds"/> for <paramref name="lengthSeconds"/>.</summary>
    public TestSignal Tone(double atSeconds, double lengthSeconds, double midi, double db = -12)
    {
        double hz = 440 * Math.Pow(2, (midi - 69) / 12);
        int start = (int)(atSeconds * Rate), length = (int)(lengthSeconds * Rate), release = Rate / 40;
        float gain = (float)Math.Pow(10, db / 20);
        for (int i = 0; i < length + release && start + i < _samples.Length; i++)
        {
            double t = (double)i / Rate;
            double envelope = Math.Min(1, t / 0.005) * (0.6 + 0.4 * Math.Exp(-t / 0.1));
            if (i > length) envelope *= 1 - (double)(i - length) / release;
            double v = 0;
            for (int h = 1; h <= 6; h++) v += Math.Sin(2 * Math.PI * hz * h * t) / h;
            _samples[start + i] += (float)(gain * envelope * v * 0.5);
        }
        return this;
    }

    /// <summary>Clicks on every beat from <paramref name="fromSeconds"/> while <paramref name="beats"/> last, the first of each four louder.</summary>
    public TestSignal ClickTrack(double fromSeconds, double bpm, int beats, double db = -6)
    {
        for (int b = 0; b < beats; b++) Click(fromSeconds + b * 60 / bpm, b % 4 == 0 ? db : db - 4);
        return this;
    }

    public string Write(string folder, string name = "music.wav")
    {
        var pcm = new short[_samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp(Math.Round(_samples[i] * 32767), -32768, 32767);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name);
        Wav.Write(path, pcm, 1);
        return path;
    }
}

namespace Duskbeat.AutoChart;

/// <summary>
/// What the analysis keeps of the music, a row every <see cref="FrameSeconds"/> (about 10 ms), frame f
/// centred on f × <see cref="FrameSeconds"/> s of the audio: its loudness, its spectrum in log-spaced
/// bands (log-compressed magnitudes, for onsets and tempo) and its pitch salience (how strongly each
/// pitch, in thirds of a semitone from <see cref="PitchLow"/>, is present with its harmonics).
/// </summary>
public sealed class MusicFeatures
{
    /// <summary>MIDI note of salience bin 0.</summary>
    public const double PitchLow = 40;
    public const int BinsPerSemitone = 3;
    public const int PitchBins = 150;

    public required double FrameSeconds { get; init; }
    public required double Seconds { get; init; }
    /// <summary>Each frame's RMS level in dB of full scale.</summary>
    public required float[] Loudness { get; init; }
    public required FrameTable Bands { get; init; }
    public required FrameTable Salience { get; init; }
    /// <summary>Centre frequency of each band, in Hz.</summary>
    public required float[] BandHz { get; init; }

    public int Frames => Loudness.Length;
    public double FrameRate => 1 / FrameSeconds;

    public double TimeOf(double frame) => frame * FrameSeconds;

    public static double PitchOfBin(double bin) => PitchLow + bin / BinsPerSemitone;
}

namespace Duskbeat.Content.Sound;

/// <summary>The singers' patches, shared by songs and effects.</summary>
public static class SongsVoice
{
    /// <summary>The player "Rook": higher and brighter (short open phase, longer-tract scale up, more vibrato).</summary>
    public static readonly VoicePatch Player = new(FormantScale: 1.16f, OpenQuotient: 0.42f, Breath: 0.05f, Growl: 0f,
        Jitter: 0.003f, VibratoCents: 35f, VibratoRate: 5.8f, VibratoDelay: 0.14f, BandwidthScale: 0.9f, Scoop: 0.7f);

    /// <summary>The opponent "Orrin": an octave lower and gruff (period-doubling growl, jitter, darker and wider formants).</summary>
    public static readonly VoicePatch Opponent = new(FormantScale: 0.88f, OpenQuotient: 0.5f, Breath: 0.02f, Growl: 0.3f,
        Jitter: 0.006f, VibratoCents: 22f, VibratoRate: 5.2f, VibratoDelay: 0.16f, BandwidthScale: 1.35f, Scoop: 0.5f);
}

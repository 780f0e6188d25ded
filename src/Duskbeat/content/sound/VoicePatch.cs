namespace Duskbeat.Content.Sound;

/// <summary>
/// A singer for the formant synthesizer (<see cref="FormantVoice"/>): formant scale (vocal-tract length),
/// open quotient of the glottal pulse (lower is brighter), breath noise, growl (period-doubling roughness),
/// jitter, vibrato, and the bandwidth scale of the formants (wider is duller).
/// </summary>
public sealed record VoicePatch(float FormantScale = 1f, float OpenQuotient = 0.6f, float Breath = 0.04f,
    float Growl = 0f, float Jitter = 0.004f, float VibratoCents = 30f, float VibratoRate = 5.6f,
    float VibratoDelay = 0.14f, float BandwidthScale = 1f, float Scoop = 0.6f, float Brightness = 1f) : Patch;

namespace Duskbeat.Content.Sound;

/// <summary>
/// Two-operator FM: bells, e-piano, chimes. The modulation index decays from <see cref="Index"/> with
/// <see cref="IndexDecay"/>; the amplitude decays with <see cref="Decay"/> (seconds to -60 dB / 6.9).
/// </summary>
public sealed record FmPatch(float Ratio = 1f, float Index = 2f, float IndexDecay = 0.3f, float Decay = 0.8f,
    float Attack = 0.003f, float Release = 0.15f, float Detune = 0f) : Patch;

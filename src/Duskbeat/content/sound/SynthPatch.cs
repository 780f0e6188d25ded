namespace Duskbeat.Content.Sound;

/// <summary>
/// Subtractive voice: two oscillators (the second offset by <see cref="Osc2Semis"/> and detuned by
/// <see cref="Detune"/> cents),
/// an ADSR amplitude envelope, and a resonant low-pass whose cutoff follows the key, a decaying filter
/// envelope and an optional sweep to <see cref="CutoffEnd"/> over the note. <see cref="Stereo"/> spreads
/// the notes of a chord across the stereo image by pitch class.
/// </summary>
public sealed record SynthPatch(
    Wave Osc1 = Wave.Saw, Wave Osc2 = Wave.Saw, float Osc2Mix = 0.5f, float Osc2Semis = 0f, float Detune = 0f,
    float Attack = 0.005f, float Decay = 0.2f, float Sustain = 0.7f, float Release = 0.08f,
    float Cutoff = 2000f, float Q = 0.707f, float EnvCutoff = 0f, float FilterDecay = 0.2f, float KeyTrack = 0f,
    float CutoffEnd = 0f, float Vibrato = 0f, float VibratoRate = 5.5f, float Stereo = 0f, float PulseWidth = 0.5f,
    float Drive = 0f) : Patch;

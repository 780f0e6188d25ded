using System.Text.Json.Serialization;

namespace Duskbeat.Content.Sound;

/// <summary>
/// One note of a track. <see cref="Start"/> and <see cref="Length"/> are seconds from the clip's start
/// (the length is the gate: the envelope's release follows it); <see cref="Pitch"/> is a MIDI number
/// (fractional for microtones; drums read it as a tuning offset from 60); <see cref="Glide"/> bends the
/// pitch by that many semitones over the note; <see cref="Text"/> is the syllable a voice sings.
/// </summary>
public readonly record struct NoteEvent(double Start, double Length, float Pitch, float Velocity, float Glide = 0f, string? Text = null);

/// <summary>An instrument patch: what a track's notes sound like.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(SynthPatch), "synth")]
[JsonDerivedType(typeof(DrumPatch), "drum")]
[JsonDerivedType(typeof(FmPatch), "fm")]
[JsonDerivedType(typeof(VoicePatch), "voice")]
public abstract record Patch;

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

public enum DrumKind { Kick, Snare, ClosedHat, OpenHat, Clap, Crash, Tom, Rim, Shaker }

/// <summary>A synthesized drum; <see cref="Tune"/> scales its pitches, <see cref="DecayScale"/> its length.</summary>
public sealed record DrumPatch(DrumKind Kind, float Tune = 1f, float DecayScale = 1f, float Tone = 1f) : Patch;

/// <summary>
/// Two-operator FM: bells, e-piano, chimes. The modulation index decays from <see cref="Index"/> with
/// <see cref="IndexDecay"/>; the amplitude decays with <see cref="Decay"/> (seconds to -60 dB / 6.9).
/// </summary>
public sealed record FmPatch(float Ratio = 1f, float Index = 2f, float IndexDecay = 0.3f, float Decay = 0.8f,
    float Attack = 0.003f, float Release = 0.15f, float Detune = 0f) : Patch;

/// <summary>
/// A singer for the formant synthesizer (<see cref="FormantVoice"/>): formant scale (vocal-tract length),
/// open quotient of the glottal pulse (lower is brighter), breath noise, growl (period-doubling roughness),
/// jitter, vibrato, and the bandwidth scale of the formants (wider is duller).
/// </summary>
public sealed record VoicePatch(float FormantScale = 1f, float OpenQuotient = 0.6f, float Breath = 0.04f,
    float Growl = 0f, float Jitter = 0.004f, float VibratoCents = 30f, float VibratoRate = 5.6f,
    float VibratoDelay = 0.14f, float BandwidthScale = 1f, float Scoop = 0.6f, float Brightness = 1f) : Patch;

/// <summary>
/// One instrument line: its patch, notes (sorted by start), level, pan (-1 left .. 1 right), the sends
/// to the shared reverb and echo, and the seed of its noise.
/// </summary>
public sealed record Track(string Name, Patch Patch, IReadOnlyList<NoteEvent> Notes, float Gain = 1f, float Pan = 0f,
    float Reverb = 0f, float Echo = 0f, int Seed = 1);

public enum Normalize
{
    /// <summary>Scale to <see cref="Master.Target"/> dBFS RMS, then a look-ahead limiter keeps the peak under the ceiling.</summary>
    Rms,
    /// <summary>Scale the peak to <see cref="Master.Target"/> dBFS (no limiter; linear, so loops stay seamless).</summary>
    Peak,
    /// <summary>Scale to the RMS target but never past the ceiling (linear, for loops).</summary>
    RmsNoLimit,
}

/// <summary>
/// Bus and mastering settings. <see cref="Loop"/> (seconds) makes a seamless loop: the clip is that
/// long and everything that rings past its end is wrapped into its start. <see cref="RmsUntil"/> limits
/// the loudness measure to the musical part (before the final ring-out).
/// </summary>
public sealed record Master(int Channels = 2, Normalize Mode = Normalize.Rms, double Target = -16.0, double Ceiling = -1.2,
    double? Loop = null, double? RmsUntil = null, float ReverbSize = 0.82f, float ReverbDamp = 0.35f,
    double EchoTime = 0.335, float EchoFeedback = 0.35f, float EchoTone = 3500f, double FadeOut = 0.0);

/// <summary>
/// Everything needed to render one clip: length in seconds (for loops, the loop length plus the tail that
/// is wrapped), the tracks and the master settings. It is plain data: its JSON form is the cache key.
/// </summary>
public sealed record Arrangement(string Name, double Length, IReadOnlyList<Track> Tracks, Master Master);

/*
 * Oscillator shapes for SynthVoice, which draws Noise from its seeded generator instead of
 * Dsp.Osc.
 */
namespace Duskbeat.Content.Sound;

public enum Wave { Sine, Saw, Square, Triangle, Noise }

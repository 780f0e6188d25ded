namespace Duskbeat.Content.Sound;

/// <summary>
/// One note of a track. <see cref="Start"/> and <see cref="Length"/> are seconds from the clip's start
/// (the length is the gate: the envelope's release follows it); <see cref="Pitch"/> is a MIDI number
/// (fractional for microtones; drums read it as a tuning offset from 60); <see cref="Glide"/> bends the
/// pitch by that many semitones over the note; <see cref="Text"/> is the syllable a voice sings.
/// </summary>
public readonly record struct NoteEvent(double Start, double Length, float Pitch, float Velocity, float Glide = 0f, string? Text = null);

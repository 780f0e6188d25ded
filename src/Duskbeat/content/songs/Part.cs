/*
 * Labels a section's role, from which MelodyWriter picks its chord progression.
 */
namespace Duskbeat.Content.Songs;

public enum Part { Pickup, Intro, Verse, Chorus, Break, Outro }

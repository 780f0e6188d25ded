/*
 * Picks the recipe, decay and filters in DrumVoice; its numeric order also seeds the tracks in
 * Effects.
 */
namespace Duskbeat.Content.Sound;

public enum DrumKind { Kick, Snare, ClosedHat, OpenHat, Clap, Crash, Tom, Rim, Shaker }

using Duskbeat.Content.Sound;

namespace Duskbeat.Content.Songs;

/// <summary>The sound of a song: its patches and a few mix choices.</summary>
public sealed record SongStyle(
    SynthPatch Lead, SynthPatch Pad, SynthPatch Bass, SynthPatch Arp, float DrumTune = 1f,
    float LeadGain = 0.30f, float PadGain = 0.32f, float BassGain = 0.5f, float ArpGain = 0.3f,
    bool HalfTimeVerse = true, float Brightness = 1f);

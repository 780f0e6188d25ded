using Duskbeat.Content.Sound;

namespace Duskbeat.Content.Songs;

/// <summary>
/// The battle clock's grid, on which every song is written. One beat is one clock tick (0.335 s,
/// about 179.1 beats per minute); a bar is four beats (1.34 s); the finest note value of the charts is
/// the eighth (167.5 ms). Song time 0 is the tick that starts the music (the battle clock's song start), so a
/// chart note on beat b lies at 335 b ms.
/// </summary>
public static class Grid
{
    public const double Beat = 0.335;
    public const double Eighth = Beat / 2;
    public const double BeatMs = 335.0;
    public const double EighthMs = 167.5;

    public static double BeatTime(double beat) => beat * Beat;

    /// <summary>
    /// Song time (seconds from the song start) of the clock moment (phuc, dzay), for a song that starts
    /// at the moment (0, <paramref name="startDzay"/>): one unit of Dzay is two ticks, one Phuc 120 ticks.
    /// </summary>
    public static double MomentTime(int phuc, double dzay, double startDzay = 7) =>
        (120 * phuc + 2 * dzay - 2 * startDzay) * Beat;
}

public enum Side { Opponent, Player }

public enum Part { Pickup, Intro, Verse, Chorus, Break, Outro }

/// <summary>A chord of the song's scale: its root as a scale degree (0 = tonic); optionally with a raised third (the major V of a minor key).</summary>
public readonly record struct Chord(int Degree, bool RaiseThird = false);

/// <summary>
/// One section of a song's form: where it starts and how long it is (in beats), what the band plays
/// (<see cref="Part"/>), who sings (null for instrumental sections) and the difficulty level 1 to 4 of
/// its rhythm (1 quarter notes with holds ... 4 runs of eighths).
/// </summary>
public sealed record SectionPlan(Part Part, int StartBeat, int Beats, Side? Singer = null, int Level = 1);

/// <summary>A moment at which one side's pre-placed note group is switched; no note of that side may be near it.</summary>
public sealed record SwitchGuard(bool Player, double TimeSec);

/// <summary>The sound of a song: its patches and a few mix choices.</summary>
public sealed record SongStyle(
    SynthPatch Lead, SynthPatch Pad, SynthPatch Bass, SynthPatch Arp, float DrumTune = 1f,
    float LeadGain = 0.30f, float PadGain = 0.32f, float BassGain = 0.5f, float ArpGain = 0.3f,
    bool HalfTimeVerse = true, float Brightness = 1f);

/// <summary>
/// A song's composition: key and scale, the chord progressions of its verses, choruses and bridge,
/// its form, its end (the song-end moment, in beats from the song start), a seed for the melody
/// generator and its sound. The same data yields its music, its voice track and its chart.
/// </summary>
public sealed record SongDesign(
    string Id, string Title, int Tonic, int[] Scale, Chord[] Verse, Chord[] Chorus, Chord[] Bridge,
    IReadOnlyList<SectionPlan> Sections, int EndBeat, int Seed, SongStyle Style,
    IReadOnlyList<SwitchGuard> Switches)
{
    public double EndTime => EndBeat * Grid.Beat;
}

/// <summary>
/// One note of a chart, as the battle uses it: time in ms from the song start, lane 0 left, 1 down,
/// 2 up, 3 right, hold length in ms (0 for a tap), and whose note it is. <see cref="Pitch"/> (MIDI) and
/// <see cref="Syllable"/> are what the voice track sings at that moment; <see cref="Section"/> is the
/// index of the chart section it belongs to.
/// </summary>
public readonly record struct ChartNote(double TimeMs, int Lane, double HoldMs, bool Player, float Pitch, string Syllable, int Section)
{
    public double EndMs => TimeMs + HoldMs;
}

/// <summary>One chart section in the chart format's sense: one side's phrase.</summary>
public sealed record ChartSection(bool MustHitSection, int LengthInSteps, IReadOnlyList<ChartNote> Notes);

/// <summary>Everything a composition yields.</summary>
public sealed record BuiltSong(SongDesign Design, Arrangement Music, Arrangement Voice,
    IReadOnlyList<ChartSection> Sections, IReadOnlyList<ChartNote> Notes)
{
    public IEnumerable<ChartNote> PlayerNotes => Notes.Where(n => n.Player);
    public IEnumerable<ChartNote> OpponentNotes => Notes.Where(n => !n.Player);
}

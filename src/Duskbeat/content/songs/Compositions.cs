using Duskbeat.Content.Sound;

namespace Duskbeat.Content.Songs;

/// <summary>
/// The game's compositions. Every song is written on the battle clock (one beat = one 0.335 s tick) and
/// its form is laid out in beats from the song start: a two-beat snare pickup, a four-bar intro in which
/// the lead plays the chorus hook, then call-and-response sections (the opponent sings a phrase, the player
/// answers it), choruses, an instrumental break, and an outro whose final chord lands four beats before
/// the song-end moment of the battle clock and rings through it. Difficulty (the rhythm level of the phrases)
/// rises through each song and from song to song.
/// </summary>
public static class Compositions
{
    public static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    public static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };

    /// <summary>Song-end moments of the battle clock in beats (ticks) from the song start at (0, 7).</summary>
    public const int Song1EndBeat = 330, Song2EndBeat = 372, Song3EndBeat = 430;

    /// <summary>the battle clock's song-part switch moments, as song times in seconds.</summary>
    public static readonly double Song2OpponentSwitch = Grid.MomentTime(1, 53); // 71.02 s
    public static readonly double Song2PlayerSwitch = Grid.MomentTime(2, 6);    // 79.73 s
    public static readonly double Song3FirstSwitch = Grid.MomentTime(1, 14);    // 44.89 s
    public static readonly double Song3SecondSwitch = Grid.MomentTime(2, 30);   // 95.81 s

    private sealed class Form
    {
        public readonly List<SectionPlan> Sections = new();
        public int Beat;

        public Form Add(Part p, int beats, Side? singer = null, int level = 1)
        {
            Sections.Add(new SectionPlan(p, Beat, beats, singer, level));
            Beat += beats;
            return this;
        }

        /// <summary>An opponent call and the player's response.</summary>
        public Form Pair(Part p, int level, int beats = 16) => Add(p, beats, Side.Opponent, level).Add(p, beats, Side.Player, level);
    }

    private static SynthPatch Lead(Wave a, Wave b, float detune, float cutoff, float drive = 0f) => new(
        Osc1: a, Osc2: b, Osc2Mix: 0.45f, Detune: detune, Attack: 0.006f, Decay: 0.25f, Sustain: 0.7f, Release: 0.12f,
        Cutoff: cutoff, Q: 0.9f, EnvCutoff: 2200f, FilterDecay: 0.15f, KeyTrack: 0.8f, Vibrato: 14f, VibratoRate: 5.5f, Drive: drive);

    private static SynthPatch Pad(Wave a, Wave b, float detune, float cutoff) => new(
        Osc1: a, Osc2: b, Osc2Mix: 0.5f, Detune: detune, Attack: 0.09f, Decay: 0.7f, Sustain: 0.75f, Release: 0.45f,
        Cutoff: cutoff, Q: 0.7f, EnvCutoff: 800f, FilterDecay: 0.5f, KeyTrack: 0.4f, Stereo: 0.85f);

    private static SynthPatch Bass(Wave a, Wave b, float cutoff, float drive) => new(
        Osc1: a, Osc2: b, Osc2Mix: 0.45f, Osc2Semis: -12f, Attack: 0.003f, Decay: 0.18f, Sustain: 0.75f, Release: 0.05f,
        Cutoff: cutoff, Q: 1.0f, EnvCutoff: 1300f, FilterDecay: 0.12f, KeyTrack: 1.0f, Drive: drive);

    private static SynthPatch Arp(Wave a, Wave b, float cutoff) => new(
        Osc1: a, Osc2: b, Osc2Mix: 0.3f, Osc2Semis: 12f, Detune: 5f, Attack: 0.002f, Decay: 0.14f, Sustain: 0f, Release: 0.08f,
        Cutoff: cutoff, Q: 1.2f, EnvCutoff: 3400f, FilterDecay: 0.09f, KeyTrack: 0.5f);

    /// <summary>Song 1, "Opening bout": A minor, bouncy and friendly; the easiest chart.</summary>
    public static readonly SongDesign Song1 = new(
        "song1", SongTitles.Song1, 57, Minor,
        Verse: new[] { new Chord(0), new Chord(5), new Chord(2), new Chord(6) },       // Am F C G
        Chorus: new[] { new Chord(5), new Chord(6), new Chord(0), new Chord(4) },      // F G Am Em
        Bridge: new[] { new Chord(3), new Chord(4), new Chord(5), new Chord(6) },      // Dm Em F G
        Sections: new Form()
            .Add(Part.Pickup, 2).Add(Part.Intro, 16)
            .Pair(Part.Verse, 1).Pair(Part.Verse, 1)
            .Pair(Part.Chorus, 2).Pair(Part.Chorus, 2)
            .Add(Part.Break, 16)
            .Pair(Part.Verse, 2).Pair(Part.Verse, 2)
            .Pair(Part.Chorus, 2).Pair(Part.Chorus, 3)
            .Pair(Part.Chorus, 3)
            .Add(Part.Outro, 8).Sections,
        EndBeat: Song1EndBeat, Seed: 11,
        Style: new SongStyle(Lead(Wave.Square, Wave.Saw, 7f, 2400f), Pad(Wave.Saw, Wave.Saw, 12f, 1300f),
            Bass(Wave.Saw, Wave.Square, 260f, 0.5f), Arp(Wave.Square, Wave.Saw, 1000f)),
        Switches: Array.Empty<SwitchGuard>());

    /// <summary>Song 2, "Second wind": G minor, driving; its note groups switch at (1, 53) and (2, 6).</summary>
    public static readonly SongDesign Song2 = new(
        "song2", SongTitles.Song2, 55, Minor,
        Verse: new[] { new Chord(0), new Chord(6), new Chord(5), new Chord(6) },       // Gm F Eb F
        Chorus: new[] { new Chord(0), new Chord(5), new Chord(2), new Chord(6) },      // Gm Eb Bb F
        Bridge: new[] { new Chord(5), new Chord(6), new Chord(0), new Chord(4, true) },// Eb F Gm D
        Sections: new Form()
            .Add(Part.Pickup, 2).Add(Part.Intro, 16)
            .Pair(Part.Verse, 1).Pair(Part.Verse, 2)
            .Pair(Part.Chorus, 2).Pair(Part.Chorus, 2)
            .Add(Part.Break, 16)
            .Pair(Part.Verse, 2).Pair(Part.Verse, 3)
            .Pair(Part.Chorus, 3).Pair(Part.Chorus, 3)
            .Pair(Part.Verse, 3).Pair(Part.Chorus, 4)
            .Add(Part.Outro, 18).Sections,
        EndBeat: Song2EndBeat, Seed: 23,
        Style: new SongStyle(Lead(Wave.Saw, Wave.Saw, 14f, 2800f), Pad(Wave.Square, Wave.Saw, 8f, 1100f),
            Bass(Wave.Square, Wave.Saw, 300f, 0.7f), Arp(Wave.Triangle, Wave.Square, 1400f), DrumTune: 1.05f),
        Switches: new[] { new SwitchGuard(false, Song2OpponentSwitch), new SwitchGuard(true, Song2PlayerSwitch) });

    /// <summary>Song 3, "Emberfall": E minor with a major dominant, the fiercest; its groups switch at (1, 14) and (2, 30).</summary>
    public static readonly SongDesign Song3 = new(
        "song3", SongTitles.Song3, 52, Minor,
        Verse: new[] { new Chord(0), new Chord(5), new Chord(3), new Chord(4, true) }, // Em C Am B
        Chorus: new[] { new Chord(0), new Chord(6), new Chord(5), new Chord(4, true) },// Em D C B
        Bridge: new[] { new Chord(5), new Chord(3), new Chord(6), new Chord(4, true) },// C Am D B
        Sections: new Form()
            .Add(Part.Pickup, 2).Add(Part.Intro, 16)
            .Pair(Part.Verse, 2).Pair(Part.Verse, 2)
            .Pair(Part.Chorus, 3).Pair(Part.Chorus, 3, 8)
            .Add(Part.Break, 16)
            .Pair(Part.Verse, 3).Pair(Part.Verse, 3)
            .Pair(Part.Chorus, 3).Pair(Part.Chorus, 4)
            .Add(Part.Break, 16)
            .Pair(Part.Verse, 3).Pair(Part.Chorus, 4).Pair(Part.Chorus, 4)
            .Pair(Part.Chorus, 4, 8).Pair(Part.Chorus, 4, 8)
            .Add(Part.Outro, 12).Sections,
        EndBeat: Song3EndBeat, Seed: 37,
        Style: new SongStyle(Lead(Wave.Saw, Wave.Square, 10f, 2600f, 0.8f), Pad(Wave.Saw, Wave.Saw, 16f, 1000f),
            Bass(Wave.Saw, Wave.Saw, 280f, 1.0f), Arp(Wave.Saw, Wave.Square, 1300f), DrumTune: 0.95f, LeadGain: 0.26f),
        Switches: new[]
        {
            new SwitchGuard(false, Song3FirstSwitch), new SwitchGuard(true, Song3FirstSwitch),
            new SwitchGuard(false, Song3SecondSwitch), new SwitchGuard(true, Song3SecondSwitch),
        });

    /// <summary>A long form for the stage variants: verse and chorus pairs with a break every four pairs, levels rising.</summary>
    private static List<SectionPlan> LongForm(int endBeat)
    {
        var f = new Form().Add(Part.Pickup, 2).Add(Part.Intro, 16);
        int cycle = 0;
        while (endBeat - f.Beat >= 32 + 8)
        {
            int pairIndex = (f.Sections.Count - 2) % 9; // section counter: 4 pairs (2 sections each), then a break
            int lv = Math.Min(4, 1 + cycle + (pairIndex >= 4 ? 1 : 0));
            if (pairIndex == 8) { f.Add(Part.Break, 16); cycle++; continue; }
            f.Pair(pairIndex < 4 ? Part.Verse : Part.Chorus, lv);
        }
        f.Add(Part.Outro, endBeat - f.Beat);
        return f.Sections;
    }

    /// <summary>Stage 3's track (level 3): D major, brighter and lighter, about 186 s.</summary>
    public static readonly SongDesign Stage3 = new(
        "stage3", "Lantern steps", 50, Major,
        Verse: new[] { new Chord(0), new Chord(4), new Chord(5), new Chord(3) },       // D A Bm G
        Chorus: new[] { new Chord(3), new Chord(4), new Chord(0), new Chord(5) },      // G A D Bm
        Bridge: new[] { new Chord(1), new Chord(3), new Chord(4), new Chord(4) },      // Em G A A
        Sections: LongForm(556), EndBeat: 556, Seed: 53,
        Style: new SongStyle(Lead(Wave.Triangle, Wave.Square, 6f, 3000f), Pad(Wave.Triangle, Wave.Saw, 6f, 1500f),
            Bass(Wave.Triangle, Wave.Square, 400f, 0.3f), Arp(Wave.Triangle, Wave.Triangle, 2500f), LeadGain: 0.34f, ArpGain: 0.32f),
        Switches: Array.Empty<SwitchGuard>());

    /// <summary>Stage 9's track (level 9): F minor, dark and heavy, about 185 s.</summary>
    public static readonly SongDesign Stage9 = new(
        "stage9", "Nightfall", 53, Minor,
        Verse: new[] { new Chord(0), new Chord(3), new Chord(5), new Chord(4, true) }, // Fm Bbm Db C
        Chorus: new[] { new Chord(5), new Chord(6), new Chord(0), new Chord(0) },      // Db Eb Fm Fm
        Bridge: new[] { new Chord(3), new Chord(5), new Chord(6), new Chord(4, true) },
        Sections: LongForm(553), EndBeat: 553, Seed: 97,
        Style: new SongStyle(Lead(Wave.Saw, Wave.Saw, 18f, 2000f, 0.6f), Pad(Wave.Saw, Wave.Square, 10f, 900f),
            Bass(Wave.Saw, Wave.Square, 220f, 1.2f), Arp(Wave.Square, Wave.Saw, 900f), DrumTune: 0.9f),
        Switches: Array.Empty<SwitchGuard>());

    public static IReadOnlyList<SongDesign> All => new[] { Song1, Song2, Song3, Stage3, Stage9 };
}

/*
 * Scores the looping tunes as data: timed notes grouped into tracks, each with a patch and mix
 * values, plus master settings that carry the loop length. PauseTune and LossLoop are written out
 * by hand: they fill local note lists through N, which turns slow beats into seconds, and wrap
 * them in an Arrangement. MenuTheme instead hands MenuDesign, a variant of song 1's design, to
 * SongBuilder. The tunes share only the read-only patches, so they can be built in any order.
 */
using Duskbeat.Content.Sound;

namespace Duskbeat.Content.Songs;

/// <summary>
/// The looping tunes: the pause and result tune <c>NhacDung</c>, the loss loop <c>NhacNgum</c> and the
/// menu theme <c>FirstMusic</c>. Each is written as whole bars on a slow beat of two clock ticks
/// (0.67 s, ~89.6 BPM) or, for the menu, the song beat; each is rendered with its ring-out wrapped onto
/// its start, so it loops without a seam.
/// </summary>
public static class Loops
{
    public const double SlowBeat = 2 * Grid.Beat;

    /// <summary>
    /// Scales a start and a length in beats to seconds, so the tunes can be written in musical
    /// time. With the default beat, N(4, 1.4, ...) starts at 2.68 s and lasts 0.938 s.
    /// </summary>
    private static NoteEvent N(double beat, double beats, float midi, float vel, double beatLen = SlowBeat) =>
        new(beat * beatLen, beats * beatLen, midi, vel);

    private static readonly FmPatch EPiano = new(Ratio: 1f, Index: 1.6f, IndexDecay: 0.25f, Decay: 1.3f, Attack: 0.004f, Release: 0.35f, Detune: 6f);
    private static readonly FmPatch Bell = new(Ratio: 3.5f, Index: 1.4f, IndexDecay: 0.35f, Decay: 0.9f, Attack: 0.002f, Release: 0.4f);
    private static readonly FmPatch MusicBox = new(Ratio: 4f, Index: 0.9f, IndexDecay: 0.2f, Decay: 0.8f, Attack: 0.002f, Release: 0.5f);
    /// <summary>
    /// Both PauseTune and LossLoop play their bass with this patch, so a change here alters both
    /// tunes.
    /// </summary>
    private static readonly SynthPatch SoftBass = new(Osc1: Wave.Triangle, Osc2: Wave.Sine, Osc2Mix: 0.5f, Osc2Semis: 0f,
        Attack: 0.01f, Decay: 0.4f, Sustain: 0.7f, Release: 0.12f, Cutoff: 700f, Q: 0.7f);
    private static readonly SynthPatch WarmPad = new(Osc1: Wave.Saw, Osc2: Wave.Triangle, Osc2Mix: 0.5f, Detune: 9f,
        Attack: 0.6f, Decay: 1.0f, Sustain: 0.8f, Release: 1.2f, Cutoff: 800f, Q: 0.6f, Stereo: 0.8f);

    /// <summary>Pause and result tune: a mellow electric-piano groove in F major, 8 bars (21.44 s).</summary>
    public static Arrangement PauseTune()
    {
        // Four seventh chords, one per bar: F major 7, D minor 7, G minor 7 and C7. The eight bars
        // run through them twice by way of bar % 4, so roots needs the same length and order; each
        // root lies an octave below its chord's lowest note.
        int[][] chords = { new[] { 53, 57, 60, 64 }, new[] { 50, 53, 57, 60 }, new[] { 55, 58, 62, 65 }, new[] { 48, 52, 55, 58 } };
        int[] roots = { 41, 38, 43, 36 };
        var ep = new List<NoteEvent>(); var bass = new List<NoteEvent>(); var kick = new List<NoteEvent>();
        var rim = new List<NoteEvent>(); var shaker = new List<NoteEvent>(); var bell = new List<NoteEvent>();
        for (int bar = 0; bar < 8; bar++)
        {
            double b0 = bar * 4;
            var c = chords[bar % 4];
            foreach (var m in c) { ep.Add(N(b0, 1.4, m, 0.55f)); ep.Add(N(b0 + 1.5, 1.0, m, 0.4f)); }
            // Only every second bar gets this quiet stab an octave up on its last beat, which sets
            // the bars apart in pairs.
            if (bar % 2 == 1) foreach (var m in c) ep.Add(N(b0 + 3, 0.8, m + 12, 0.25f));
            int r = roots[bar % 4];
            // The bass moves from the root to the fifth (+7) and then the octave (+12), which fits
            // all four chords because none has an altered fifth.
            bass.Add(N(b0, 1.4, r, 0.9f)); bass.Add(N(b0 + 1.5, 0.4, r, 0.6f)); bass.Add(N(b0 + 2, 1.4, r + 7, 0.8f)); bass.Add(N(b0 + 3.5, 0.4, r + 12, 0.6f));
            kick.Add(N(b0, 0.1, 60, 0.7f)); kick.Add(N(b0 + 1.5, 0.1, 60, 0.45f)); kick.Add(N(b0 + 2.5, 0.1, 60, 0.4f));
            rim.Add(N(b0 + 1, 0.1, 60, 0.5f)); rim.Add(N(b0 + 3, 0.1, 60, 0.5f));
            // Eight half-beat strokes a bar, with the odd ones, between the beats, louder than
            // those on the beat.
            for (int e = 0; e < 8; e++) shaker.Add(N(b0 + e * 0.5, 0.1, 60, e % 2 == 0 ? 0.35f : 0.6f));
        }
        // Bell melody: (beat, length, midi)
        (double, double, int)[] tune =
        {
            (0, 1, 72), (1, 1, 69), (2, 0.5, 67), (2.5, 1.5, 69),
            (4, 1, 65), (5, 1, 69), (6, 2, 72),
            (8, 1, 70), (9, 0.5, 69), (9.5, 0.5, 67), (10, 2, 65),
            (12, 2, 64), (14, 2, 67),
            (16, 1, 72), (17, 1, 69), (18, 0.5, 67), (18.5, 1.5, 69),
            (20, 1, 74), (21, 1, 72), (22, 2, 69),
            (24, 1.5, 70), (25.5, 0.5, 74), (26, 1, 72), (27, 1, 70),
            (28, 1, 69), (29, 1, 67), (30, 1.5, 64),
        };
        // Beats in the tune count from the loop start, not from the bar. Notes sound an octave
        // above the written pitch and for 90% of their length, leaving a small gap before the
        // next.
        foreach (var (b, l, m) in tune) bell.Add(N(b, l * 0.9, m + 12, 0.5f));
        // Must match the bars written above: 8 bars of 4 beats are 32 slow beats. The last melody
        // note ends at beat 31.35, inside the loop.
        double loop = 32 * SlowBeat;
        // The arrangement is 4 s longer than the loop, leaving room for the ring-out that wraps
        // onto the start. The echo comes after three quarters of a slow beat, 0.5025 s, so it
        // stays in time with the groove.
        return new Arrangement("NhacDung", loop + 4, new[]
        {
            new Track("ep", EPiano, ep, 0.5f, -0.15f, 0.3f, 0.1f, 1),
            new Track("bass", SoftBass, bass, 0.7f, 0f, 0f, 0f, 2),
            new Track("kick", new DrumPatch(DrumKind.Kick, 1f, 0.7f), kick, 0.6f, 0f, 0f, 0f, 3),
            new Track("rim", new DrumPatch(DrumKind.Rim), rim, 0.3f, 0.2f, 0.2f, 0f, 4),
            new Track("shaker", new DrumPatch(DrumKind.Shaker), shaker, 0.2f, -0.3f, 0.1f, 0f, 5),
            new Track("bell", Bell, bell, 0.3f, 0.2f, 0.4f, 0.4f, 6),
        }, new Master(Mode: Normalize.RmsNoLimit, Target: -17, Loop: loop, EchoTime: SlowBeat * 0.75, EchoFeedback: 0.35f));
    }

    /// <summary>Loss loop: a slow, sad music box over a pad in A minor, 4 bars (10.72 s).</summary>
    public static Arrangement LossLoop()
    {
        // A minor, F, D minor and E major, indexed directly by bar, so both arrays need an entry
        // for each bar. The G sharp in the last chord (56) leads back to A when the loop restarts.
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 50, 53, 57 }, new[] { 52, 56, 59 } };
        int[] roots = { 33, 29, 26, 28 };
        var pad = new List<NoteEvent>(); var bass = new List<NoteEvent>(); var box = new List<NoteEvent>(); var kick = new List<NoteEvent>();
        for (int bar = 0; bar < 4; bar++)
        {
            foreach (var m in chords[bar]) pad.Add(N(bar * 4, 3.9, m, 0.6f));
            bass.Add(N(bar * 4, 3.8, roots[bar] + 12, 0.7f));
            kick.Add(N(bar * 4, 0.1, 60, 0.5f)); kick.Add(N(bar * 4 + 0.4, 0.1, 60, 0.3f)); // heartbeat
        }
        (double, double, int)[] tune =
        {
            (0, 1, 76), (1, 1, 81), (2, 1, 84), (3, 1, 83),
            (4, 2, 81), (6, 2, 77),
            (8, 1, 74), (9, 1, 77), (10, 1, 81), (11, 1, 79),
            (12, 2, 76), (14, 1, 80), (15, 1, 83),
        };
        foreach (var (b, l, m) in tune) box.Add(N(b, l * 0.9, m, 0.5f));
        // 4 bars of 4 beats; keep it in step with the bar loop and the tune, whose last note
        // starts on beat 15.
        double loop = 16 * SlowBeat;
        return new Arrangement("NhacNgum", loop + 5, new[]
        {
            new Track("pad", WarmPad, pad, 0.45f, 0f, 0.4f, 0f, 1),
            new Track("bass", SoftBass, bass, 0.6f, 0f, 0.1f, 0f, 2),
            new Track("box", MusicBox, box, 0.4f, 0.15f, 0.5f, 0.3f, 3),
            new Track("heart", new DrumPatch(DrumKind.Kick, 0.8f, 0.6f), kick, 0.5f, 0f, 0f, 0f, 4),
        }, new Master(Mode: Normalize.RmsNoLimit, Target: -19, Loop: loop, EchoTime: SlowBeat * 0.75, EchoFeedback: 0.4f, ReverbSize: 0.9f));
    }

    /// <summary>The menu theme: song 1's band and hook as a 16-bar instrumental loop (21.44 s).</summary>
    public static readonly SongDesign MenuDesign = Compositions.Song1 with
    {
        Id = "menu",
        Title = "Menu",
        Sections = new[]
        {
            new SectionPlan(Part.Intro, 0, 16),
            new SectionPlan(Part.Chorus, 16, 16, null, 2),
            new SectionPlan(Part.Break, 32, 16),
            new SectionPlan(Part.Chorus, 48, 16, null, 3),
        },
        EndBeat = 64,
    };

    /// <summary>
    /// The design's sections join without gaps up to beat 64, which at the song beat of 0.335 s
    /// gives the 21.44 s loop. The hook comes from the seed and chorus chords kept from song 1, so
    /// changing those changes the menu tune too.
    /// </summary>
    public static Arrangement MenuTheme() => SongBuilder.BuildInstrumentalLoop(MenuDesign, "FirstMusic");
}

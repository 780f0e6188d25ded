using Duskbeat.Content.Sound;

namespace Duskbeat.Content.Songs;

/// <summary>
/// Turns a <see cref="SongDesign"/> into its music, its voice track and its chart.
/// <para><b>Melody.</b> Each sung section is one phrase of one side. A phrase repeats a two-bar rhythm
/// cell of its difficulty level (with a cadence note at the end) and a contour of scale steps, snapped
/// to the chord on every downbeat; the opponent's call ends open (on a third or fifth), the player's
/// response copies the call an octave higher and ends on the root. All choruses sing one hook (the lead
/// synth plays the same hook in the intro, breaks and outro), so the song has a tune to remember.</para>
/// <para><b>Chart.</b> Every melody note is one chart note at its time (a multiple of the 167.5 ms
/// eighth), on a lane that follows the melody's contour (a step up moves right, a step down moves left),
/// moved to the nearest lane that keeps the spacing rules below. A note of four eighths or longer is a
/// hold note of (length - 2 eighths); the next note of that side comes at least two eighths (335 ms)
/// after the hold ends.</para>
/// <para><b>Spacing rules</b> (a press counts only while no other button is held; one press
/// hits one note). The receptor judges a note while their boxes overlap: with the note box 1.45 units tall
/// moving at 5 units/s and a hit window of about +-165 ms, a note is inside the area for about 330 ms.
/// Two notes of one lane must never be in the area together, and the player must be able to release and
/// press again between them: the second note's window starts no earlier than one full window after the
/// first one's has ended, so same-lane notes (start to previous end) are at least 2 x 330 =
/// <see cref="MinSameLaneGapMs"/> ms apart (four eighths, 670 ms, on our grid). Consecutive player notes are
/// at least one eighth (167.5 ms, above the 150 ms minimum) apart and never at the same time; nothing
/// else of the player's comes while a hold note sounds. The rules are applied to both sides, since both
/// sides' notes run through the same four lane columns.</para>
/// <para><b>Voice.</b> The voice track sings every chart note at its time and pitch: a tap for up to
/// 420 ms (ending 60 ms before the next note, so each note has its own attack), a hold for its
/// hold length plus 80 ms; nothing sounds in between.</para>
/// </summary>
public static class SongBuilder
{
    public const double HitWindowMs = 330;
    public const double MinSameLaneGapMs = 2 * HitWindowMs;
    public const double MinPlayerGapMs = 150;
    public const double MinAfterHoldMs = 335;
    /// <summary>A note of a switched group must have left the receptor this long before its group is switched off.</summary>
    public const double SwitchClearBeforeMs = 500;
    /// <summary>The first note of a group switched on comes at least this long after the switch (off screen at the switch).</summary>
    public const double SwitchClearAfterMs = 2000;

    private const int DegLow = -3, DegHigh = 7;

    // Sung syllables: open or nasal endings only (a closing "t" or "k" would add a second attack).
    private static readonly string[] OpponentWords = { "hey", "ya", "da", "bo", "ga", "na", "doo", "ba", "dan", "bom", "go", "yo" };
    private static readonly string[] PlayerWords = { "bi", "da", "de", "ba", "la", "di", "yeah", "be", "bam", "na", "dee", "ya" };

    // Two-bar rhythm cells (onset, length) in eighths, by level 1..4.
    private static readonly (int On, int Len)[][][] Cells =
    {
        new[]
        {
            new[] { (0, 2), (2, 2), (4, 4), (8, 2), (10, 2), (12, 4) },
            new[] { (0, 2), (2, 2), (4, 2), (6, 2), (8, 4), (12, 4) },
            new[] { (0, 3), (3, 1), (4, 4), (8, 2), (10, 2), (12, 4) },
        },
        new[]
        {
            new[] { (0, 2), (2, 1), (3, 1), (4, 4), (8, 2), (10, 1), (11, 1), (12, 4) },
            new[] { (0, 1), (1, 1), (2, 2), (4, 2), (6, 2), (8, 2), (10, 2), (12, 4) },
            new[] { (0, 2), (2, 2), (4, 1), (5, 1), (6, 2), (8, 3), (11, 1), (12, 4) },
        },
        new[]
        {
            new[] { (0, 1), (1, 1), (2, 1), (3, 2), (5, 1), (6, 2), (8, 1), (9, 1), (10, 2), (12, 4) },
            new[] { (0, 2), (2, 1), (3, 1), (4, 1), (5, 2), (7, 1), (8, 2), (10, 1), (11, 1), (12, 2), (14, 2) },
            new[] { (0, 1), (1, 2), (3, 1), (4, 1), (5, 1), (6, 2), (8, 1), (9, 2), (11, 1), (12, 4) },
        },
        new[]
        {
            new[] { (0, 1), (1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (6, 2), (8, 1), (9, 1), (10, 1), (11, 1), (12, 2), (14, 2) },
            new[] { (0, 1), (1, 1), (2, 1), (3, 1), (4, 2), (6, 1), (7, 1), (8, 1), (9, 1), (10, 1), (11, 1), (12, 4) },
            new[] { (0, 1), (1, 1), (2, 2), (4, 1), (5, 1), (6, 1), (7, 1), (8, 1), (9, 1), (10, 1), (11, 2), (13, 1), (14, 2) },
        },
    };

    private sealed record Phrase(List<(int On, int Len)> Rhythm, List<int> Degrees, List<int> Words, Chord[] Chords, int Eighths);

    private sealed class Mel
    {
        public double Beat;        // start, in beats from the song start
        public int LenE;           // eighths until the next note of the phrase (or the phrase end)
        public int Degree;
        public float Midi;
        public bool Player;
        public int Section;        // index in the design's sections
        public int Index;          // index in its phrase
        public string Word = "a";
        public int Lane;
        public double TimeMs => Beat * Grid.BeatMs;
        public double HoldMs => LenE >= 4 ? (LenE - 2) * Grid.EighthMs : 0;
    }

    public static BuiltSong Build(SongDesign d)
    {
        var rng = new Rng(d.Seed);
        var hook = MakePhrase(d, 32, 2, d.Chorus, new Rng(d.Seed * 31 + 7), 0);
        var mel = new List<Mel>();
        Phrase? lastCall = null;
        int verseCount = 0;
        for (int si = 0; si < d.Sections.Count; si++)
        {
            var s = d.Sections[si];
            if (s.Singer is not { } side) continue;
            var chords = s.Part == Part.Chorus ? d.Chorus : s.Part == Part.Break ? d.Bridge : d.Verse;
            Phrase ph;
            if (side == Side.Player && lastCall is not null && lastCall.Eighths == s.Beats * 2)
                ph = Respond(lastCall, s.Beats * 2);
            else
            {
                int seed = s.Part == Part.Chorus ? d.Seed * 31 + 7 : d.Seed * 131 + 1000 * (verseCount++ / 2) + s.Level * 17;
                ph = MakePhrase(d, s.Beats * 2, s.Level, chords, new Rng(seed), rng.Int(3));
                if (side == Side.Opponent) lastCall = ph;
            }
            for (int k = 0; k < ph.Rhythm.Count; k++)
            {
                var (on, len) = ph.Rhythm[k];
                int deg = ph.Degrees[k];
                var chord = ph.Chords[(on / 8) % ph.Chords.Length];
                bool player = side == Side.Player;
                mel.Add(new Mel
                {
                    Beat = s.StartBeat + on / 2.0,
                    LenE = len,
                    Degree = deg,
                    Midi = DegreeToMidi(d, deg, chord) + (player ? 12 : 0),
                    Player = player,
                    Section = si,
                    Index = k,
                    Word = (player ? PlayerWords : OpponentWords)[ph.Words[k] % OpponentWords.Length],
                });
            }
        }

        // Song-part switches: keep every note of a side clear of its switch moments.
        foreach (var g in d.Switches)
        {
            double sMs = g.TimeSec * 1000;
            mel.RemoveAll(m => m.Player == g.Player &&
                ((m.TimeMs < sMs && m.TimeMs + m.HoldMs + SwitchClearBeforeMs > sMs) ||
                 (m.TimeMs >= sMs && m.TimeMs < sMs + SwitchClearAfterMs)));
        }
        mel.Sort((a, b) => a.Beat.CompareTo(b.Beat));
        AssignLanes(mel);

        // Chart sections: one per sung section, in order.
        var sections = new List<ChartSection>();
        var notes = new List<ChartNote>();
        foreach (var grp in mel.GroupBy(m => m.Section).OrderBy(g => g.Key))
        {
            var plan = d.Sections[grp.Key];
            int idx = sections.Count;
            var list = grp.Select(m => new ChartNote(m.TimeMs, m.Lane, m.HoldMs, m.Player, m.Midi, m.Word, idx)).ToList();
            sections.Add(new ChartSection(plan.Singer == Side.Player, plan.Beats * 4, list));
            notes.AddRange(list);
        }

        double length = d.EndTime + 3.0;
        var music = MakeMusic(d, hook, length, null);
        var voice = MakeVoice(d.Id + "/voice", notes, length, d.EndTime);
        return new BuiltSong(d, music, voice, sections, notes);
    }

    // ---------------------------------------------------------------- melody

    private static Phrase MakePhrase(SongDesign d, int eighths, int level, Chord[] chords, Rng r, int cellPick)
    {
        var cell = Cells[Math.Clamp(level, 1, 4) - 1][cellPick % 3];
        var rhythm = new List<(int On, int Len)>();
        for (int off = 0; off < eighths; off += 16)
            foreach (var (o, l) in cell)
                if (off + o < eighths) rhythm.Add((off + o, Math.Min(l, eighths - off - o)));
        // Cadence: the last note rings to the phrase end; easier phrases sometimes end on a longer hold.
        if (level <= 3 && rhythm.Count > 4 && r.Next() < 0.5 && eighths - rhythm[^2].On <= 8)
            rhythm.RemoveAt(rhythm.Count - 1);
        rhythm[^1] = (rhythm[^1].On, eighths - rhythm[^1].On);

        int cellNotes = cell.Length;
        var steps = new int[cellNotes];
        for (int i = 0; i < cellNotes; i++)
            steps[i] = r.Pick(new[] { -2, -1, 0, 1, 2, 3, -3 }, new[] { 1.2, 3.0, 0.8, 3.0, 1.6, 0.7, 0.7 });
        var degrees = new List<int>();
        var words = new List<int>();
        int deg = NearestChordTone(r.Pick(new[] { 0, 2, 4 }, new[] { 1.0, 1.0, 1.0 }), chords[0]);
        for (int k = 0; k < rhythm.Count; k++)
        {
            var (on, _) = rhythm[k];
            var chord = chords[(on / 8) % chords.Length];
            if (k > 0)
            {
                deg += steps[k % cellNotes];
                if (on % 8 == 0) deg = NearestChordTone(deg, chord);
            }
            if (deg > DegHigh) deg = DegHigh - (deg - DegHigh);
            if (deg < DegLow) deg = DegLow + (DegLow - deg);
            if (k == rhythm.Count - 1)
            {
                // Call ends open: third or fifth of the chord.
                int third = NearestOf(deg, chord, 2), fifth = NearestOf(deg, chord, 4);
                deg = Math.Abs(third - deg) <= Math.Abs(fifth - deg) ? third : fifth;
            }
            degrees.Add(deg);
            words.Add(r.Int(OpponentWords.Length));
        }
        return new Phrase(rhythm, degrees, words, chords, eighths);
    }

    /// <summary>The player's answer: the call's rhythm and contour an octave up (added by the caller), ending on the root.</summary>
    private static Phrase Respond(Phrase call, int eighths)
    {
        var rhythm = call.Rhythm.Where(x => x.On < eighths).ToList();
        rhythm[^1] = (rhythm[^1].On, eighths - rhythm[^1].On);
        var degrees = call.Degrees.Take(rhythm.Count).ToList();
        var lastChord = call.Chords[(rhythm[^1].On / 8) % call.Chords.Length];
        degrees[^1] = NearestOf(degrees[^1], lastChord, 0);
        var words = call.Words.Take(rhythm.Count).Select(w => w + 5).ToList();
        return new Phrase(rhythm, degrees, words, call.Chords, eighths);
    }

    private static int Mod7(int x) => ((x % 7) + 7) % 7;

    private static int NearestChordTone(int deg, Chord c)
    {
        for (int dist = 0; dist < 4; dist++)
            foreach (int v in new[] { deg - dist, deg + dist })
                if (Mod7(v - c.Degree) is 0 or 2 or 4) return v;
        return deg;
    }

    private static int NearestOf(int deg, Chord c, int interval)
    {
        for (int dist = 0; dist < 7; dist++)
            foreach (int v in new[] { deg - dist, deg + dist })
                if (Mod7(v - c.Degree) == interval) return v;
        return deg;
    }

    internal static int DegreeToMidi(SongDesign d, int deg, Chord chord)
    {
        int oct = (int)Math.Floor(deg / 7.0);
        int m = d.Tonic + 12 * oct + d.Scale[Mod7(deg)];
        if (chord.RaiseThird && Mod7(deg - chord.Degree) == 2) m += 1;
        return m;
    }

    /// <summary>Lane choice: follow the contour, then take the nearest lane that keeps the spacing rules.</summary>
    private static void AssignLanes(List<Mel> mel)
    {
        var laneEnd = new double[] { double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity };
        Mel? prev = null;
        foreach (var m in mel)
        {
            int pref;
            int dir = 0;
            if (prev is null || prev.Section != m.Section)
                pref = Math.Clamp((m.Degree - DegLow) * 4 / (DegHigh - DegLow + 1), 0, 3);
            else
            {
                int step = m.Degree - prev.Degree;
                dir = Math.Sign(step);
                pref = Math.Clamp(prev.Lane + Math.Clamp(step, -2, 2), 0, 3);
            }
            int chosen = -1;
            foreach (int dist in new[] { 0, 1, 2, 3 })
            {
                int[] cand = dir >= 0 ? new[] { pref + dist, pref - dist } : new[] { pref - dist, pref + dist };
                foreach (int lane in cand)
                {
                    if (lane is < 0 or > 3) continue;
                    if (m.TimeMs - laneEnd[lane] >= MinSameLaneGapMs) { chosen = lane; break; }
                }
                if (chosen >= 0) break;
            }
            if (chosen < 0) throw new InvalidOperationException($"no lane free at {m.TimeMs} ms");
            m.Lane = chosen;
            laneEnd[chosen] = m.TimeMs + m.HoldMs;
            prev = m;
        }
    }

    // ---------------------------------------------------------------- voice

    public static VoicePatch OpponentVoice => SongsVoice.Opponent;
    public static VoicePatch PlayerVoice => SongsVoice.Player;

    /// <summary>Sung duration of each chart note (seconds): taps up to 420 ms ending 60 ms before the next note (of either side); holds for the hold plus 80 ms.</summary>
    public static double SungLength(ChartNote n, double? nextNoteMs)
    {
        double slot = ((nextNoteMs ?? n.TimeMs + 1000) - n.TimeMs) / 1000.0;
        if (n.HoldMs > 0) return Math.Min(n.HoldMs / 1000.0 + 0.08, slot - 0.06);
        return Math.Clamp(slot - 0.06, 0.07, 0.42);
    }

    internal static Arrangement MakeVoice(string name, IReadOnlyList<ChartNote> notes, double length, double rmsUntil)
    {
        var opp = new List<NoteEvent>();
        var pl = new List<NoteEvent>();
        var all = notes.OrderBy(n => n.TimeMs).ToList();
        for (int i = 0; i < all.Count; i++)
        {
            var n = all[i];
            double? next = i + 1 < all.Count ? all[i + 1].TimeMs : null;
            double len = SungLength(n, next);
            float vel = n.HoldMs > 0 ? 0.95f : (Math.Abs(n.TimeMs % Grid.BeatMs) < 1 ? 0.9f : 0.8f);
            // Long notes fall off slightly at the end (a small "fall"), short ones stay put.
            float glide = n.HoldMs >= 600 ? -0.3f : 0f;
            (n.Player ? pl : opp).Add(new NoteEvent(n.TimeMs / 1000.0, len, n.Pitch, vel, glide, n.Syllable));
        }
        return new Arrangement(name, length, new[]
        {
            new Track("opponent", OpponentVoice, opp, Gain: 1.1f, Seed: 71),
            new Track("player", PlayerVoice, pl, Gain: 1.0f, Seed: 72),
        }, new Master(Channels: 1, Mode: Normalize.Rms, Target: -18.5, RmsUntil: rmsUntil));
    }

    // ---------------------------------------------------------------- band

    private sealed class Band
    {
        public readonly List<NoteEvent> Kick = new(), Snare = new(), Clap = new(), Hat = new(), Open = new(), Crash = new(), Tom = new(),
            Bass = new(), Pad = new(), Arp = new(), Lead = new(), Shaker = new();

        public static void Hit(List<NoteEvent> l, double beat, float vel, float pitch = 60f, double len = 0.1) =>
            l.Add(new NoteEvent(beat * Grid.Beat, len, pitch, vel));
    }

    /// <summary>
    /// An instrumental loop from a design without singers (the menu theme): no final chord, everything that
    /// rings past the loop's end wraps onto its start.
    /// </summary>
    public static Arrangement BuildInstrumentalLoop(SongDesign d, string name)
    {
        var hook = MakePhrase(d, 32, 2, d.Chorus, new Rng(d.Seed * 31 + 7), 0);
        double loop = d.EndBeat * Grid.Beat;
        var a = MakeMusic(d, hook, loop + 4.0, loop);
        return a with { Name = name };
    }

    private static Arrangement MakeMusic(SongDesign d, Phrase hook, double length, double? loop)
    {
        var b = new Band();
        var st = d.Style;
        for (int si = 0; si < d.Sections.Count; si++)
        {
            var s = d.Sections[si];
            bool last = si == d.Sections.Count - 1;
            var next = last ? null : d.Sections[si + 1];
            var chords = s.Part switch { Part.Chorus => d.Chorus, Part.Break => d.Bridge, Part.Intro => d.Chorus, _ => d.Verse };
            if (s.Part == Part.Pickup)
            {
                // Snare roll into the song: 16ths, rising.
                int hits = s.Beats * 4;
                for (int i = 0; i < hits; i++) Band.Hit(b.Snare, s.StartBeat + i * 0.25, 0.35f + 0.5f * i / hits);
                continue;
            }
            int bars = (s.Beats + 3) / 4;
            for (int bar = 0; bar < bars; bar++)
            {
                double b0 = s.StartBeat + bar * 4;
                int beatsInBar = Math.Min(4, s.StartBeat + s.Beats - (int)b0);
                var chord = chords[bar % chords.Length];
                bool lastBar = bar == bars - 1;
                bool fill = lastBar && next is not null && next.Part != Part.Outro || (lastBar && s.Part == Part.Break);
                bool outroFinal = loop is null && s.Part == Part.Outro && b0 + 4 > d.EndBeat - 4;
                if (outroFinal) break;

                Drums(b, s, b0, beatsInBar, bar, fill, si);
                Bassline(b, d, s, b0, beatsInBar, chord);
                PadChord(b, d, s, b0, beatsInBar, chord);
                if (s.Part == Part.Chorus || (s.Part == Part.Intro && bar >= 2) || (s.Part == Part.Verse && s.Level >= 3) || s.Part == Part.Break && bar >= 2)
                    Arpeggio(b, d, s, b0, beatsInBar, chord, s.Part == Part.Verse ? 0.6f : 1f);
            }
            if (s.Part is Part.Intro or Part.Break || (s.Part == Part.Chorus && s.Singer is null))
                LeadHook(b, d, hook, s.StartBeat, s.Beats, s.Part == Part.Break ? d.Bridge : d.Chorus, s.Part == Part.Break ? 12 : 24);
            if (s.Part == Part.Outro)
            {
                int hookBeats = Math.Max(0, d.EndBeat - 4 - s.StartBeat);
                if (hookBeats >= 8) LeadHook(b, d, hook, s.StartBeat, Math.Min(16, hookBeats), d.Chorus, 24);
            }
        }
        if (loop is null)
        {
            // Final hit on the fourth beat before the song-end moment, ringing through it.
            double fin = d.EndBeat - 4;
            var tonic = new Chord(0);
            Band.Hit(b.Kick, fin, 1f);
            Band.Hit(b.Crash, fin, 0.9f);
            b.Bass.Add(new NoteEvent(fin * Grid.Beat, 4 * Grid.Beat, BassRoot(d, tonic), 0.9f));
            foreach (int m in Voicing(d, tonic, true)) b.Pad.Add(new NoteEvent(fin * Grid.Beat, 5 * Grid.Beat, m, 0.8f));
            b.Lead.Add(new NoteEvent(fin * Grid.Beat, 4 * Grid.Beat, d.Tonic + 24, 0.8f));
        }

        var drumTune = st.DrumTune;
        var tracks = new List<Track>
        {
            new("kick", new DrumPatch(DrumKind.Kick, drumTune), b.Kick, 0.75f, 0f, 0.02f, Seed: 1),
            new("snare", new DrumPatch(DrumKind.Snare, drumTune), b.Snare, 0.8f, 0.05f, 0.18f, Seed: 2),
            new("clap", new DrumPatch(DrumKind.Clap), b.Clap, 0.45f, -0.1f, 0.25f, Seed: 3),
            new("hat", new DrumPatch(DrumKind.ClosedHat), b.Hat, 0.3f, 0.3f, 0.05f, Seed: 4),
            new("openhat", new DrumPatch(DrumKind.OpenHat), b.Open, 0.16f, 0.35f, 0.08f, Seed: 5),
            new("crash", new DrumPatch(DrumKind.Crash), b.Crash, 0.22f, -0.3f, 0.15f, Seed: 6),
            new("tom", new DrumPatch(DrumKind.Tom, drumTune), b.Tom, 0.45f, 0f, 0.15f, Seed: 7),
            new("shaker", new DrumPatch(DrumKind.Shaker), b.Shaker, 0.12f, -0.35f, 0.05f, Seed: 8),
            new("bass", st.Bass, b.Bass, st.BassGain, 0f, 0f, Seed: 9),
            new("pad", st.Pad, b.Pad, st.PadGain, 0f, 0.35f, 0.05f, Seed: 10),
            new("arp", st.Arp, b.Arp, st.ArpGain, 0.15f, 0.2f, 0.35f, Seed: 11),
            new("lead", st.Lead, b.Lead, st.LeadGain, -0.1f, 0.25f, 0.3f, Seed: 12),
        };
        tracks.RemoveAll(t => t.Notes.Count == 0);
        var master = loop is null
            ? new Master(Channels: 2, Mode: Normalize.Rms, Target: -15.5, RmsUntil: d.EndTime, EchoTime: Grid.Beat * 0.75, EchoFeedback: 0.3f)
            : new Master(Channels: 2, Mode: Normalize.RmsNoLimit, Target: -16, Loop: loop, EchoTime: Grid.Beat * 0.75, EchoFeedback: 0.3f);
        return new Arrangement(d.Id + "/music", length, tracks, master);
    }

    private static void Drums(Band b, SectionPlan s, double b0, int beats, int bar, bool fill, int si)
    {
        bool chorus = s.Part == Part.Chorus;
        bool driving = chorus || (s.Part == Part.Verse && s.Level >= 3);
        bool breakPart = s.Part == Part.Break;
        bool intro = s.Part == Part.Intro;
        bool outro = s.Part == Part.Outro;
        int fillFrom = fill ? beats - 1 : beats; // the fill takes the bar's last beat
        if (bar == 0 && (chorus || (s.Part == Part.Verse && s.Singer == Side.Opponent && s.Level >= 2)))
            Band.Hit(b.Crash, b0, chorus ? 0.9f : 0.6f);
        if (breakPart && bar == 0) Band.Hit(b.Crash, b0, 0.7f);
        for (int e = 0; e < beats * 2; e++)
        {
            double t = b0 + e * 0.5;
            bool inFill = e / 2 >= fillFrom;
            // hats on every eighth (accented on the beat), quieter in the intro's first bars and the break
            float hv = (e % 2 == 0 ? 0.8f : 0.5f) * (intro && bar < 2 ? 0.6f : breakPart ? 0.7f : 1f);
            if (!inFill)
            {
                if (driving && e % 4 == 3 && s.Level >= 2) Band.Hit(b.Open, t, 0.6f);
                else Band.Hit(b.Hat, t, hv);
                if (chorus && s.Level >= 3) Band.Hit(b.Shaker, t + 0.25, 0.5f);
            }
            if (inFill) continue;
            if (breakPart && bar < 2)
            {
                if (e == 4) Band.Hit(b.Clap, t, 0.7f);
                if (e == 0 && bar == 0) Band.Hit(b.Kick, t, 0.8f);
                continue;
            }
            if (intro && bar < 2)
            {
                if (e is 0 or 3) Band.Hit(b.Kick, t, 0.8f);
                if (e == 4 && bar == 1) Band.Hit(b.Snare, t, 0.6f);
                continue;
            }
            if (driving || breakPart || intro)
            {
                // driving beat: kick on 1 and 3 (+ the "and" of 3), snare and clap on 2 and 4
                if (e is 0 or 4 or 5) Band.Hit(b.Kick, t, e == 5 ? 0.7f : 1f);
                if (e is 2 or 6) { Band.Hit(b.Snare, t, 0.9f); if (chorus) Band.Hit(b.Clap, t, 0.6f); }
            }
            else
            {
                // half-time: kick on 1 and the "and" of 2, snare on 3
                if (e is 0 or 3) Band.Hit(b.Kick, t, e == 0 ? 1f : 0.75f);
                if (e == 7 && (bar % 2 == 1)) Band.Hit(b.Kick, t, 0.6f);
                if (e == 4) { Band.Hit(b.Snare, t, 0.95f); if (outro) Band.Hit(b.Clap, t, 0.5f); }
            }
        }
        if (fill)
        {
            double t = b0 + fillFrom;
            if ((si + bar) % 2 == 0 || s.Part == Part.Break)
                for (int k = 0; k < 4; k++) Band.Hit(b.Snare, t + k * 0.25, 0.5f + 0.15f * k);
            else
            {
                Band.Hit(b.Tom, t, 0.9f, 67); Band.Hit(b.Tom, t + 0.25, 0.85f, 64);
                Band.Hit(b.Tom, t + 0.5, 0.85f, 60); Band.Hit(b.Tom, t + 0.75, 0.9f, 55);
            }
            Band.Hit(b.Kick, t, 0.8f);
        }
    }

    private static float BassRoot(SongDesign d, Chord c)
    {
        int m = d.Tonic - 24 + d.Scale[Mod7(c.Degree)];
        if (m > d.Tonic - 24 + 7) m -= 12;
        return m;
    }

    private static void Bassline(Band b, SongDesign d, SectionPlan s, double b0, int beats, Chord c)
    {
        float r = BassRoot(d, c);
        float fifth = r + 7;
        (double On, double Len, float Pitch, float Vel)[] pat = s.Part switch
        {
            Part.Intro => new[] { (0.0, 3.5, r, 0.8f) },
            Part.Break => new[] { (0.0, 1.5, r, 0.8f), (2.0, 1.5, r, 0.7f) },
            Part.Chorus => new[]
            {
                (0.0, 0.4, r, 1f), (0.5, 0.4, r, 0.75f), (1.0, 0.4, r + 12, 0.85f), (1.5, 0.4, r, 0.75f),
                (2.0, 0.4, r, 0.95f), (2.5, 0.4, r, 0.75f), (3.0, 0.4, r + 12, 0.85f), (3.5, 0.4, fifth, 0.8f),
            },
            _ when s.Level >= 3 => new[]
            {
                (0.0, 0.9, r, 1f), (1.0, 0.4, r, 0.7f), (1.5, 0.4, r + 12, 0.8f), (2.0, 0.9, r, 0.9f), (3.0, 0.4, fifth, 0.8f), (3.5, 0.4, r + 12, 0.75f),
            },
            _ => new[] { (0.0, 1.3, r, 1f), (1.5, 0.4, r, 0.75f), (2.0, 0.9, r, 0.9f), (3.0, 0.4, fifth, 0.8f), (3.5, 0.4, r + 12, 0.7f) },
        };
        foreach (var (on, len, p, v) in pat)
            if (on < beats) b.Bass.Add(new NoteEvent((b0 + on) * Grid.Beat, Math.Min(len, beats - on) * Grid.Beat, p, v));
    }

    private static IEnumerable<int> Voicing(SongDesign d, Chord c, bool full)
    {
        var tones = new List<int>();
        foreach (int k in new[] { 0, 2, 4 })
        {
            int m = DegreeToMidi(d, c.Degree + k, c);
            while (m > d.Tonic + 9) m -= 12;
            while (m < d.Tonic - 3) m += 12;
            tones.Add(m);
        }
        if (full) tones.Add(tones.Min() + 12);
        return tones.OrderBy(x => x);
    }

    private static void PadChord(Band b, SongDesign d, SectionPlan s, double b0, int beats, Chord c)
    {
        bool full = s.Part is Part.Chorus or Part.Break;
        float vel = s.Part switch { Part.Chorus => 0.85f, Part.Break => 0.9f, Part.Intro => 0.8f, _ => 0.72f };
        foreach (int m in Voicing(d, c, full))
            b.Pad.Add(new NoteEvent(b0 * Grid.Beat, beats * Grid.Beat - 0.04, m, vel));
    }

    private static void Arpeggio(Band b, SongDesign d, SectionPlan s, double b0, int beats, Chord c, float level)
    {
        var tones = Voicing(d, c, false).Select(x => x + 12).ToList();
        int[] order = { 0, 1, 2, 3, 2, 1, 2, 3 };
        for (int e = 0; e < beats * 2; e++)
        {
            int i = order[e % order.Length];
            int m = i < 3 ? tones[i] : tones[0] + 12;
            b.Arp.Add(new NoteEvent((b0 + e * 0.5) * Grid.Beat, Grid.Eighth * 0.7, m, (e % 2 == 0 ? 0.9f : 0.7f) * level));
        }
    }

    private static void LeadHook(Band b, SongDesign d, Phrase hook, int startBeat, int beats, Chord[] chords, int transpose)
    {
        for (int k = 0; k < hook.Rhythm.Count; k++)
        {
            var (on, len) = hook.Rhythm[k];
            if (on >= beats * 2) break;
            var chord = chords[(on / 8) % chords.Length];
            int deg = hook.Degrees[k];
            if (on % 8 == 0) deg = NearestChordTone(deg, chord);
            double l = Math.Min(len, beats * 2 - on) * Grid.Eighth;
            b.Lead.Add(new NoteEvent((startBeat + on / 2.0) * Grid.Beat, l * 0.9, DegreeToMidi(d, deg, chord) + transpose, 0.85f));
        }
    }
}

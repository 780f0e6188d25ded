namespace Duskbeat.Content.Songs;

/// <summary>
/// Writes the melody of a <see cref="SongDesign"/>: every note its singers sing, section by section.
/// <para>Each sung section is one phrase of one side. A phrase repeats a two-bar rhythm
/// cell of its difficulty level (with a cadence note at the end) and a contour of scale steps, snapped
/// to the chord on every downbeat; the opponent's call ends open (on a third or fifth), the player's
/// response copies the call an octave higher and ends on the root. All choruses sing one hook (the lead
/// synth plays the same hook in the intro, breaks and outro), so the song has a tune to remember.</para>
/// </summary>
internal static class MelodyWriter
{
    /// <summary>The melody's range in scale degrees (the lanes follow it).</summary>
    internal const int DegLow = -3, DegHigh = 7;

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

    /// <summary>The song's hook: the chorus tune, which the lead synth plays too.</summary>
    public static Phrase Hook(SongDesign d) => MakePhrase(d, 32, 2, d.Chorus, new Rng(d.Seed * 31 + 7), 0);

    /// <summary>The sung notes, section by section, each with its pitch, syllable and side (no lane yet).</summary>
    public static List<MelodyNote> Notes(SongDesign d)
    {
        var rng = new Rng(d.Seed);
        var mel = new List<MelodyNote>();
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
                mel.Add(new MelodyNote
                {
                    Beat = s.StartBeat + on / 2.0,
                    LenE = len,
                    Degree = deg,
                    Midi = ScaleDegrees.DegreeToMidi(d, deg, chord) + (player ? 12 : 0),
                    Player = player,
                    Section = si,
                    Index = k,
                    Word = (player ? PlayerWords : OpponentWords)[ph.Words[k] % OpponentWords.Length],
                });
            }
        }
        return mel;
    }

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
        int deg = ScaleDegrees.NearestChordTone(r.Pick(new[] { 0, 2, 4 }, new[] { 1.0, 1.0, 1.0 }), chords[0]);
        for (int k = 0; k < rhythm.Count; k++)
        {
            var (on, _) = rhythm[k];
            var chord = chords[(on / 8) % chords.Length];
            if (k > 0)
            {
                deg += steps[k % cellNotes];
                if (on % 8 == 0) deg = ScaleDegrees.NearestChordTone(deg, chord);
            }
            if (deg > DegHigh) deg = DegHigh - (deg - DegHigh);
            if (deg < DegLow) deg = DegLow + (DegLow - deg);
            if (k == rhythm.Count - 1)
            {
                // Call ends open: third or fifth of the chord.
                int third = ScaleDegrees.NearestOf(deg, chord, 2), fifth = ScaleDegrees.NearestOf(deg, chord, 4);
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
        degrees[^1] = ScaleDegrees.NearestOf(degrees[^1], lastChord, 0);
        var words = call.Words.Take(rhythm.Count).Select(w => w + 5).ToList();
        return new Phrase(rhythm, degrees, words, call.Chords, eighths);
    }
}

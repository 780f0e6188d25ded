/*
 * Turns a song design and a hook phrase into twelve note lists, then pairs each list with an
 * instrument patch and mix settings. Arrange walks the sections in order and cuts them into bars;
 * for each bar it picks one chord for the bass, pad and arpeggio writers, while the drums depend
 * on the section and bar position alone. The writers return nothing: they append to the one Band
 * made for the call. Positions are counted in beats from the song start and become seconds when a
 * note is added.
 */
using Duskbeat.Content.Sound;

namespace Duskbeat.Content.Songs;

/// <summary>
/// The band's music of a <see cref="SongDesign"/>, section by section: drums, bass, pad chords, arpeggios
/// and the lead synth's hook (intro, breaks and outro), ending on a final chord or, for a loop, wrapping
/// everything that rings past its end onto its start.
/// </summary>
internal static class BandArranger
{
    private sealed class Band
    {
        public readonly List<NoteEvent> Kick = new(), Snare = new(), Clap = new(), Hat = new(), Open = new(), Crash = new(), Tom = new(),
            Bass = new(), Pad = new(), Arp = new(), Lead = new(), Shaker = new();

        /// <summary>
        /// Takes the position in beats but the length in seconds. The default pitch 60 serves the
        /// drums that aren't pitched per hit; the tom fill passes its own.
        /// </summary>
        public static void Hit(List<NoteEvent> l, double beat, float vel, float pitch = 60f, double len = 0.1) =>
            l.Add(new NoteEvent(beat * Grid.Beat, len, pitch, vel));
    }

    /// <summary>The music clip: a seamless loop <paramref name="loop"/> s long, or (null) ending on a chord.</summary>
    public static Arrangement Arrange(SongDesign d, Phrase hook, double length, double? loop)
    {
        var b = new Band();
        var st = d.Style;
        for (int si = 0; si < d.Sections.Count; si++)
        {
            var s = d.Sections[si];
            bool last = si == d.Sections.Count - 1;
            var next = last ? null : d.Sections[si + 1];
            // The intro borrows the chorus chords because it carries the hook, which is fitted to
            // the same chords there.
            var chords = s.Part switch { Part.Chorus => d.Chorus, Part.Break => d.Bridge, Part.Intro => d.Chorus, _ => d.Verse };
            if (s.Part == Part.Pickup)
            {
                // Snare roll into the song: 16ths, rising.
                int hits = s.Beats * 4;
                // The velocity climbs from 0.35 towards 0.85: a two-beat pickup has 8 hits and
                // ends on 0.35 + 0.5 * 7 / 8, about 0.79. The float factor comes first, so this is
                // no integer division.
                for (int i = 0; i < hits; i++) Band.Hit(b.Snare, s.StartBeat + i * 0.25, 0.35f + 0.5f * i / hits);
                continue;
            }
            // Rounds up so that a length that is no multiple of four keeps its rest as a short
            // bar: 18 beats give 5 bars, the last of 2 beats.
            int bars = (s.Beats + 3) / 4;
            for (int bar = 0; bar < bars; bar++)
            {
                double b0 = s.StartBeat + bar * 4;
                int beatsInBar = Math.Min(4, s.StartBeat + s.Beats - (int)b0);
                var chord = chords[bar % chords.Length];
                bool lastBar = bar == bars - 1;
                // && binds before ||, so a break's last bar gets a fill whatever follows, while
                // other sections need a next section that isn't the outro.
                bool fill = lastBar && next is not null && next.Part != Part.Outro || (lastBar && s.Part == Part.Break);
                // Drops outro bars that would run into the final chord at EndBeat - 4. With the
                // end at 330, the bar at 322 stops at 326 and stays, while the bar at 326 is left
                // out. A loop has no final chord and keeps its bars.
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
                // An outro from beat 354 with the end at 372 leaves 14 beats before the final
                // chord, so the hook is cut to 14; with fewer than 8 it is left out.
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
            // Starting four beats before the end and lasting five, the pad sounds one beat past
            // it, where the bass and lead notes stop.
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
        // A form can leave a list empty, such as the shaker's when no chorus reaches level 3.
        tracks.RemoveAll(t => t.Notes.Count == 0);
        // Both masters set the echo to three quarters of a beat, which keeps it on the sixteenth
        // grid of the fills.
        var master = loop is null
            ? new Master(Channels: 2, Mode: Normalize.Rms, Target: -15.5, RmsUntil: d.EndTime, EchoTime: Grid.Beat * 0.75, EchoFeedback: 0.3f)
            : new Master(Channels: 2, Mode: Normalize.RmsNoLimit, Target: -16, Loop: loop, EchoTime: Grid.Beat * 0.75, EchoFeedback: 0.3f);
        return new Arrangement(d.Id + "/music", length, tracks, master);
    }

    /// <summary>
    /// Writes one bar in eighth steps: even e are the beats, odd e the offbeats. Hats come first,
    /// so the sparse opening bars of intro and break keep them although they leave the step early.
    /// The fill goes last, into the beat the loop left empty.
    /// </summary>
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
                // The open hat replaces the closed one at e = 3 and 7. A driving verse has at
                // least level 3, so the level test only holds back choruses below level 2.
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
                // Odd bars add a kick on their last eighth, leading into the next bar; in a fill
                // bar this step was already skipped.
                if (e == 7 && (bar % 2 == 1)) Band.Hit(b.Kick, t, 0.6f);
                if (e == 4) { Band.Hit(b.Snare, t, 0.95f); if (outro) Band.Hit(b.Clap, t, 0.5f); }
            }
        }
        if (fill)
        {
            double t = b0 + fillFrom;
            // A four-bar section ends on bar 3, so an odd si gives the snare roll and an even one
            // the falling toms.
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

    /// <summary>
    /// Places the root around the note two octaves below the tonic, folding offsets above a fifth
    /// down an octave to keep the bass in a narrow range. With tonic 57 and the minor scale, degree
    /// 5 gives 33 + 8 = 41, above the limit of 40, so it becomes 29.
    /// </summary>
    private static float BassRoot(SongDesign d, Chord c)
    {
        int m = d.Tonic - 24 + d.Scale[ScaleDegrees.Mod7(c.Degree)];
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
        // Patterns are written for four beats. In a two-beat bar, onsets from 2.0 on are dropped
        // and the intro's 3.5-beat note is cut to 2.
        foreach (var (on, len, p, v) in pat)
            if (on < beats) b.Bass.Add(new NoteEvent((b0 + on) * Grid.Beat, Math.Min(len, beats - on) * Grid.Beat, p, v));
    }

    /// <summary>
    /// Folds the root, third and fifth into the range from tonic - 3 to tonic + 9, so successive
    /// chords stay in one register instead of jumping with their roots. The range spans a full
    /// octave, so a tone can't be pushed out at the other end. With tonic 57, an F major chord
    /// becomes 57, 60, 65.
    /// </summary>
    private static IEnumerable<int> Voicing(SongDesign d, Chord c, bool full)
    {
        var tones = new List<int>();
        foreach (int k in new[] { 0, 2, 4 })
        {
            int m = ScaleDegrees.DegreeToMidi(d, c.Degree + k, c);
            while (m > d.Tonic + 9) m -= 12;
            while (m < d.Tonic - 3) m += 12;
            tones.Add(m);
        }
        // The doubled lowest tone lands on top: 57, 60, 65 gains 69.
        if (full) tones.Add(tones.Min() + 12);
        return tones.OrderBy(x => x);
    }

    private static void PadChord(Band b, SongDesign d, SectionPlan s, double b0, int beats, Chord c)
    {
        bool full = s.Part is Part.Chorus or Part.Break;
        float vel = s.Part switch { Part.Chorus => 0.85f, Part.Break => 0.9f, Part.Intro => 0.8f, _ => 0.72f };
        // Each chord stops 0.04 s before its bar ends, so a tone shared with the next chord is
        // released before it is struck again.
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
            // Index 3 stands for the lowest tone an octave up, which works because Voicing sorts
            // its tones: 69, 72, 77 are followed by 81.
            int m = i < 3 ? tones[i] : tones[0] + 12;
            b.Arp.Add(new NoteEvent((b0 + e * 0.5) * Grid.Beat, Grid.Eighth * 0.7, m, (e % 2 == 0 ? 0.9f : 0.7f) * level));
        }
    }

    /// <summary>
    /// Plays the hook once from startBeat, without repeating it in a longer section. Rhythm holds
    /// onsets and lengths in eighths, and Degrees must have an entry for each of its notes.
    /// </summary>
    private static void LeadHook(Band b, SongDesign d, Phrase hook, int startBeat, int beats, Chord[] chords, int transpose)
    {
        for (int k = 0; k < hook.Rhythm.Count; k++)
        {
            var (on, len) = hook.Rhythm[k];
            // Stopping at the first onset past the section relies on the rhythm being in time
            // order.
            if (on >= beats * 2) break;
            var chord = chords[(on / 8) % chords.Length];
            int deg = hook.Degrees[k];
            // Only notes on a bar's first eighth are pulled onto the chord; the others keep the
            // hook's own degree.
            if (on % 8 == 0) deg = ScaleDegrees.NearestChordTone(deg, chord);
            double l = Math.Min(len, beats * 2 - on) * Grid.Eighth;
            b.Lead.Add(new NoteEvent((startBeat + on / 2.0) * Grid.Beat, l * 0.9, ScaleDegrees.DegreeToMidi(d, deg, chord) + transpose, 0.85f));
        }
    }
}

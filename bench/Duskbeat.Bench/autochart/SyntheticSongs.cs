using Duskbeat.Content.Sound;

namespace Duskbeat.Bench.AutoChart;

/// <summary>
/// Five songs of other tempi and styles than the game's, composed here with the game's synthesizer so
/// their truth is exact: a straight pop beat at 96, a swing at 132 (eighths on the triplet), a song that
/// moves from 104 to 138 at its middle, one with a quiet intro (16 bars at -24 dB) at 118, and a slow
/// ballad at 72 with long held notes. Each has drums, bass, pad chords and a lead melody (a seeded walk on a
/// scale, in rhythms of the style); the truth is every beat from the first bar to the final chord and
/// every melody note's start.
/// </summary>
internal static class SyntheticSongs
{
    private sealed record Style(string Name, double[] Bpm, int Bars, bool Swing, int QuietBars, double[][] Rhythms, int Seed, float LeadGain);

    private static readonly Style[] Styles =
    [
        new("pop-96", [96], 48, false, 0, [[0, 1, 1.5, 2, 3], [0, 0.5, 1, 2, 2.5, 3], [0, 1, 2, 3.5]], 5, 0.35f),
        new("swing-132", [132], 48, true, 0, [[0, 2 / 3.0, 1, 5 / 3.0, 2, 3], [0, 1, 1 + 2 / 3.0, 2, 3, 3 + 2 / 3.0], [0, 1, 2, 2 + 2 / 3.0]], 6, 0.35f),
        new("tempo-change-104-138", [104, 138], 56, false, 0, [[0, 1, 2, 2.5, 3], [0, 0.5, 1, 2, 3], [0, 1.5, 2, 3]], 7, 0.35f),
        new("quiet-intro-118", [118], 48, false, 16, [[0, 1, 1.5, 2, 3], [0, 1, 2, 3], [0, 0.5, 1, 2, 3]], 8, 0.35f),
        new("ballad-72", [72], 32, false, 0, [[0, 2], [0, 1, 2], [0, 1, 1.5, 2, 3]], 9, 0.4f),
    ];

    private static readonly SynthPatch Lead = new(Osc1: Wave.Square, Osc2: Wave.Saw, Osc2Mix: 0.4f, Detune: 6f, Attack: 0.006f, Decay: 0.3f,
        Sustain: 0.7f, Release: 0.1f, Cutoff: 2600f, Q: 0.9f, EnvCutoff: 2000f, FilterDecay: 0.15f, KeyTrack: 0.8f, Vibrato: 12f);
    private static readonly SynthPatch Pad = new(Osc1: Wave.Saw, Osc2: Wave.Saw, Osc2Mix: 0.5f, Detune: 12f, Attack: 0.1f, Decay: 0.7f,
        Sustain: 0.75f, Release: 0.5f, Cutoff: 1200f, Q: 0.7f, Stereo: 0.85f);
    private static readonly SynthPatch Bass = new(Osc1: Wave.Saw, Osc2: Wave.Square, Osc2Mix: 0.45f, Osc2Semis: -12f, Attack: 0.003f,
        Decay: 0.18f, Sustain: 0.75f, Release: 0.05f, Cutoff: 280f, Q: 1f, EnvCutoff: 1200f, FilterDecay: 0.12f, KeyTrack: 1f);

    private static readonly int[] Scale = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Roots = [0, 5, 3, 4]; // I vi IV V as scale degrees

    public static List<SyntheticSong> All(string work) => Styles.Select(s => Make(s, work)).ToList();

    private static SyntheticSong Make(Style style, string work)
    {
        // Beat times: the tempo changes, if it does, at the middle bar.
        int beats = style.Bars * 4 + 1;
        var beatS = new double[beats + 8];
        double lead = 0.5, t = lead;
        for (int b = 0; b < beatS.Length; b++)
        {
            beatS[b] = t;
            double bpm = style.Bpm.Length > 1 && b >= style.Bars * 2 ? style.Bpm[1] : style.Bpm[0];
            t += 60 / bpm;
        }
        double At(double beat)
        {
            int i = Math.Clamp((int)Math.Floor(beat), 0, beatS.Length - 2);
            return beatS[i] + (beat - i) * (beatS[i + 1] - beatS[i]);
        }

        var rng = new Random(style.Seed);
        var kick = new List<NoteEvent>(); var snare = new List<NoteEvent>(); var hat = new List<NoteEvent>();
        var bass = new List<NoteEvent>(); var pad = new List<NoteEvent>(); var melody = new List<NoteEvent>();
        int degree = 4;
        var melodyMs = new List<double>();
        for (int bar = 0; bar < style.Bars; bar++)
        {
            double b0 = bar * 4;
            float level = bar < style.QuietBars ? 0.063f : 1f; // -24 dB
            int root = Roots[bar % 4];
            int rootMidi = 48 + Scale[root];
            foreach (int k in new[] { 0, 2, 4 })
                pad.Add(new NoteEvent(At(b0), At(b0 + 4) - At(b0) - 0.05, 60 + Scale[(root + k) % 7] + ((root + k) >= 7 ? 12 : 0), 0.7f * level));
            bass.Add(new NoteEvent(At(b0), At(b0 + 1.5) - At(b0), rootMidi - 12, 0.9f * level));
            bass.Add(new NoteEvent(At(b0 + 2), At(b0 + 3.5) - At(b0 + 2), rootMidi - 12, 0.8f * level));
            if (bar >= style.QuietBars / 2)
            {
                for (int beat = 0; beat < 4; beat++)
                {
                    if (beat % 2 == 0) kick.Add(new NoteEvent(At(b0 + beat), 0.1, 60, 0.95f * level));
                    else snare.Add(new NoteEvent(At(b0 + beat), 0.1, 60, 0.85f * level));
                    hat.Add(new NoteEvent(At(b0 + beat), 0.05, 60, 0.7f * level));
                    double off = style.Swing ? 2 / 3.0 : 0.5;
                    hat.Add(new NoteEvent(At(b0 + beat + off), 0.05, 60, 0.45f * level));
                }
            }
            // The melody: one rhythm a bar, the last bar of every four holds its first note.
            var rhythm = bar % 4 == 3 ? [0.0] : style.Rhythms[rng.Next(style.Rhythms.Length)];
            for (int i = 0; i < rhythm.Length; i++)
            {
                double on = b0 + rhythm[i], off = i + 1 < rhythm.Length ? b0 + rhythm[i + 1] : b0 + 4;
                degree = Math.Clamp(degree + rng.Next(-2, 3), 0, 11);
                int midi = 64 + Scale[degree % 7] + 12 * (degree / 7);
                double start = At(on), duration = At(off) - start;
                melody.Add(new NoteEvent(start, Math.Max(0.08, duration * 0.85), midi, 0.85f * level));
                melodyMs.Add(start * 1000);
            }
        }
        // The final chord on the last bar's downbeat.
        double fin = style.Bars * 4;
        kick.Add(new NoteEvent(At(fin), 0.1, 60, 1f));
        foreach (int k in new[] { 0, 4, 7 }) pad.Add(new NoteEvent(At(fin), 2.5, 60 + k, 0.8f));
        melody.Add(new NoteEvent(At(fin), 2, 72, 0.8f));
        melodyMs.Add(At(fin) * 1000);
        double length = At(fin) + 3.5;
        var arrangement = new Arrangement(style.Name, length,
        [
            new Track("kick", new DrumPatch(DrumKind.Kick), kick, 0.75f, 0f, 0.02f, Seed: 1),
            new Track("snare", new DrumPatch(DrumKind.Snare), snare, 0.7f, 0.05f, 0.15f, Seed: 2),
            new Track("hat", new DrumPatch(DrumKind.ClosedHat), hat, 0.3f, 0.3f, 0.05f, Seed: 3),
            new Track("bass", Bass, bass, 0.5f, 0f, 0f, Seed: 4),
            new Track("pad", Pad, pad, 0.28f, 0f, 0.35f, 0.05f, Seed: 5),
            new Track("lead", Lead, melody, style.LeadGain, -0.1f, 0.2f, 0.2f, Seed: 6),
        ], new Master(Channels: 2, Mode: Normalize.Rms, Target: -15.5, RmsUntil: At(fin)));
        string path = Path.Combine(work, style.Name + ".wav");
        if (!File.Exists(path))
        {
            Directory.CreateDirectory(work);
            Content.Sound.Wav.Write(path + ".part", Renderer.Render(arrangement), 2);
            File.Move(path + ".part", path, overwrite: true);
        }
        var truthBeats = Enumerable.Range(0, style.Bars * 4 + 1).Select(b => beatS[b] * 1000).ToList();
        return new SyntheticSong(style.Name, path, truthBeats, melodyMs);
    }
}

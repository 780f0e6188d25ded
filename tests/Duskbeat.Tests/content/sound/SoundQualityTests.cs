using Duskbeat.Content.Songs;
using Duskbeat.Content.Sound;
using Duskbeat.Platform.Audio;

namespace Duskbeat.Tests.Content.Sound;

/// <summary>What can be measured of the sound: level, loudness, clicks, seams, timing of the singing.</summary>
public class SoundQualityTests
{
    private static readonly int Ceiling = (int)Math.Floor(32767 * Math.Pow(10, -1 / 20.0)); // -1 dBFS

    private static int Peak(short[] s)
    {
        int p = 0;
        foreach (var v in s) p = Math.Max(p, Math.Abs((int)v));
        return p;
    }

    private static double RmsDb(short[] s, int channels, double fromSec, double toSec)
    {
        int a = (int)(fromSec * Dsp.SampleRate) * channels, b = Math.Min(s.Length, (int)(toSec * Dsp.SampleRate) * channels);
        double sum = 0;
        for (int i = a; i < b; i++) sum += (double)s[i] * s[i];
        return 20 * Math.Log10(Math.Sqrt(sum / (b - a)) / 32768.0);
    }

    [Fact]
    public void Songs_peak_at_most_minus_one_dB_and_share_one_loudness()
    {
        var r = RenderedSongs.Instance;
        var rms = new double[3];
        for (int s = 0; s < 3; s++)
        {
            var design = SongCharts.Song(s + 1).Design;
            var clip = r.Library.SongClip(s + 1, SoundLibrary.Music);
            Assert.Equal(2, clip.Channels);
            Assert.True(clip.LengthSeconds >= design.EndTime, $"song {s + 1} music ends before its song-end moment");
            Assert.True(r.Library.SongClip(s + 1, SoundLibrary.Voice).LengthSeconds >= design.EndTime);
            Assert.True(Peak(r.Music[s]) <= Ceiling, $"song {s + 1} music peaks at {Peak(r.Music[s])}");
            Assert.True(Peak(r.Voice[s]) <= Ceiling, $"song {s + 1} voice peaks at {Peak(r.Voice[s])}");
            rms[s] = RmsDb(r.Music[s], 2, 0, design.EndTime);
            // Music everywhere: no second of the song is near silence.
            for (double t = 0; t + 1 <= design.EndTime; t += 1)
                Assert.True(RmsDb(r.Music[s], 2, t, t + 1) > -40, $"song {s + 1} is nearly silent at {t} s");
        }
        Assert.True(rms.Max() - rms.Min() <= 2.0, $"loudness {string.Join(", ", rms.Select(x => x.ToString("0.00")))} dB RMS");
    }

    /// <summary>Onsets found in each voice track (by a detector that knows nothing of the chart) are the chart's notes, within 15 ms.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Voice_sings_every_chart_note_on_time(int song)
    {
        var v = RenderedSongs.Instance.Voice[song - 1];
        var onsets = DetectOnsets(v);
        var notes = SongCharts.Song(song).Notes.Select(n => n.TimeMs / 1000.0).OrderBy(x => x).ToList();
        Assert.Equal(notes.Count, onsets.Count);
        for (int i = 0; i < notes.Count; i++)
            Assert.True(Math.Abs(onsets[i] - notes[i]) <= 0.015, $"note at {notes[i]:0.000} s heard at {onsets[i]:0.000} s");

        // Silent in between: nothing sounds from a note's end (with its release) to the next note.
        var byTime = SongCharts.Song(song).Notes.OrderBy(n => n.TimeMs).ToList();
        for (int i = 0; i + 1 < byTime.Count; i++)
        {
            var n = byTime[i];
            double end = n.TimeMs / 1000.0 + VoiceTrackWriter.SungLength(n, byTime[i + 1].TimeMs) + 0.03;
            double next = byTime[i + 1].TimeMs / 1000.0 - 0.001;
            for (int k = (int)(end * Dsp.SampleRate); k < (int)(next * Dsp.SampleRate); k++)
                Assert.True(v[k] == 0, $"sound at {k / (double)Dsp.SampleRate:0.000} s between notes");
        }
    }

    /// <summary>
    /// 1 ms RMS frames; an onset is the first frame above -50 dB (of the loudest frame) after 10 ms below it, confirmed by -30 dB within 40 ms.
    /// </summary>
    internal static List<double> DetectOnsets(short[] mono)
    {
        const int hop = 44;
        int frames = mono.Length / hop;
        var e = new double[frames];
        double max = 0;
        for (int f = 0; f < frames; f++)
        {
            double sum = 0;
            for (int i = f * hop; i < (f + 1) * hop; i++) sum += (double)mono[i] * mono[i];
            e[f] = Math.Sqrt(sum / hop);
            max = Math.Max(max, e[f]);
        }
        double lo = max * Math.Pow(10, -50 / 20.0), hi = max * Math.Pow(10, -30 / 20.0);
        var onsets = new List<double>();
        int quiet = 100;
        for (int f = 0; f < frames; f++)
        {
            if (e[f] < lo) { quiet++; continue; }
            if (quiet >= 10)
            {
                bool confirmed = false;
                for (int k = f; k < Math.Min(frames, f + 40); k++) if (e[k] >= hi) { confirmed = true; break; }
                if (confirmed)
                {
                    // refine to the first non-zero sample of the frame
                    int s = f * hop;
                    while (s < (f + 1) * hop && Math.Abs((int)mono[s]) < 2) s++;
                    onsets.Add(s / (double)Dsp.SampleRate);
                }
            }
            quiet = 0;
        }
        return onsets;
    }

    private static readonly string[] LoopNames = { "NhacDung", "NhacNgum", "FirstMusic" };

    /// <summary>The jump across each loop's wrap point is no larger than the jumps inside it.</summary>
    [Theory]
    [InlineData("NhacDung")]
    [InlineData("NhacNgum")]
    [InlineData("FirstMusic")]
    public void Loops_are_seamless(string name)
    {
        var clip = new SoundLibrary(null).Clip(name);
        var s = clip.Samples;
        int ch = clip.Channels, frames = clip.LengthFrames;
        var jumps = new List<int>();
        for (int f = 1; f < frames; f++)
            for (int c = 0; c < ch; c++)
                jumps.Add(Math.Abs(s[f * ch + c] - s[(f - 1) * ch + c]));
        jumps.Sort();
        int p99 = jumps[(int)(jumps.Count * 0.99)];
        for (int c = 0; c < ch; c++)
        {
            int seam = Math.Abs(s[c] - s[(frames - 1) * ch + c]);
            Assert.True(seam <= p99, $"{name}: seam jump {seam}, 99th percentile inside {p99}");
        }
        // The loop is not silent at its seam (it really plays across it) and its length is whole bars.
        Assert.True(RmsDb(s, ch, 0, 0.5) > -45);
        double bars = clip.LengthSeconds / (4 * (name == "FirstMusic" ? Grid.Beat : Duskbeat.Content.Songs.Loops.SlowBeat));
        Assert.Equal(Math.Round(bars), bars, 6);
    }

    /// <summary>Every global clip: peak at most -1 dBFS, the one-shots start and end at silence.</summary>
    [Fact]
    public void Every_clip_is_within_the_ceiling_and_one_shots_start_and_end_silent()
    {
        var lib = new SoundLibrary(null);
        var names = lib.Names.Where(n => !n.StartsWith("Nhac_", StringComparison.Ordinal)).ToList();
        var clips = new AudioClip[names.Count];
        Parallel.For(0, names.Count, i => { clips[i] = lib.Clip(names[i]); _ = clips[i].Samples; });
        foreach (var c in clips)
        {
            var s = c.Samples;
            Assert.True(Peak(s) <= Ceiling, $"{c.Name} peaks at {Peak(s)}");
            Assert.True(Peak(s) > Ceiling / 8, $"{c.Name} is nearly silent");
            if (LoopNames.Contains(c.Name)) continue;
            for (int k = 0; k < c.Channels; k++)
            {
                Assert.Equal(0, s[k]);
                Assert.Equal(0, s[s.Length - c.Channels + k]);
            }
        }
        // Count-in sounds fit in the two ticks between them.
        foreach (var n in new[] { "audio_TB_RD", "audio_TB_S", "audio_TB_G", "audio_TB_Vao" })
            Assert.True(lib.Clip(n).LengthSeconds <= 2 * Grid.Beat);
    }

    public static IEnumerable<object[]> Patches => new[]
    {
        new object[] { "lead", Compositions.Song1.Style.Lead },
        new object[] { "pad", Compositions.Song3.Style.Pad },
        new object[] { "bass", Compositions.Song3.Style.Bass },
        new object[] { "arp", Compositions.Song2.Style.Arp },
        new object[] { "fm", new FmPatch(Ratio: 3.5f, Index: 2f) },
        new object[] { "kick", new DrumPatch(DrumKind.Kick) },
        new object[] { "snare", new DrumPatch(DrumKind.Snare) },
        new object[] { "crash", new DrumPatch(DrumKind.Crash) },
        new object[] { "player voice", SongsVoice.Player },
        new object[] { "opponent voice", SongsVoice.Opponent },
    };

    /// <summary>An isolated note starts and ends without a click: its first and last samples are silent and the edges move slowly.</summary>
    [Theory]
    [MemberData(nameof(Patches))]
    public void Notes_have_no_clicks_at_their_edges(string what, Patch patch)
    {
        var a = new Arrangement("edge-" + what, 8.0, new[] { new Track(what, patch, new[] { new NoteEvent(0.2, 0.5, 64, 1f, 0f, "ba") }) },
            new Master(Mode: Normalize.Peak, Target: -1.2));
        var (l, _) = Renderer.RenderFloat(a);
        int start = (int)(0.2 * Dsp.SampleRate);
        int last = Array.FindLastIndex(l, x => x != 0f);
        Assert.True(last > start, $"{what} is silent");
        float peak = l.Max(MathF.Abs);
        // before the note: exact silence; the first sample of the note is tiny
        for (int i = 0; i < start; i++) Assert.Equal(0f, l[i]);
        Assert.True(MathF.Abs(l[start]) < 0.02f * peak, $"{what}: first sample {l[start] / peak:0.000} of peak");
        // the largest step in the first and last half-millisecond is a small fraction of the peak
        float MaxStep(int from, int to)
        {
            float m = 0;
            for (int i = Math.Max(1, from); i < to; i++) m = MathF.Max(m, MathF.Abs(l[i] - l[i - 1]));
            return m;
        }
        // Tonal notes ramp in; noisy drums may step as much as their own body does, never more.
        float limit = what is "kick" or "snare" or "crash" ? MaxStep(start + 22, start + 900) : 0.06f * peak;
        Assert.True(MaxStep(start, start + 22) <= limit, $"{what}: onset step {MaxStep(start, start + 22) / peak:0.000} of peak");
        Assert.True(MaxStep(last - 22, last + 2) <= 0.02f * peak, $"{what}: end step {MaxStep(last - 22, last + 2) / peak:0.000} of peak");
    }

    [Fact]
    public void A_render_after_a_longer_one_masters_only_its_own_mix()
    {
        // The song-long mix buffers are reused: the second render gets the first one's, longer and dirty.
        var shorter = new Arrangement("loud", 1.5, new[] { new Track("kick", new DrumPatch(DrumKind.Kick),
            Enumerable.Range(0, 6).Select(i => new NoteEvent(0.2 * i, 0.1, 36, 1f)).ToArray()) }, new Master(Target: -6));
        _ = Renderer.Render(Duskbeat.Content.Songs.Loops.MenuTheme());
        var (l, r) = Renderer.RenderFloat(shorter);

        Assert.Equal(Renderer.Master(shorter.Master, l, r), Renderer.Render(shorter));
    }

    [Fact]
    public void The_limiters_gain_is_what_each_sample_needs_held_over_the_look_ahead_recovered_and_averaged()
    {
        var random = new Random(7);
        int n = 4000;
        var left = new float[n];
        var right = new float[n];
        for (int i = 0; i < n; i++)
        {
            // quiet stretches with bursts and single spikes, so the hold, the recovery and the average all act
            float level = i % 900 < 300 ? 0.2f : 1.5f;
            left[i] = (float)(random.NextDouble() * 2 - 1) * level;
            right[i] = (float)(random.NextDouble() * 2 - 1) * level * 0.7f;
            if (i % 611 == 0) left[i] = 3f;
        }
        const float gain = 1.2f, ceiling = 0.9f;
        const int look = LimiterEnvelope.Look;
        var need = new float[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])) * gain;
            need[i] = a > ceiling ? ceiling / a : 1f;
        }
        var recovered = new float[n];
        float e = 1f, release = 1f - MathF.Exp(-1f / (0.12f * Dsp.SampleRate));
        for (int i = 0; i < n; i++)
        {
            float hold = need.AsSpan(i, Math.Min(n, i + look + 1) - i).ToArray().Min();
            e += (1f - e) * release;
            if (hold < e) e = hold;
            recovered[i] = e;
        }
        var envelope = new LimiterEnvelope(left, right, n, gain, ceiling);

        for (int i = 0; i < n; i++)
        {
            int from = Math.Max(0, i - look);
            double average = Math.Min(1.0, recovered.AsSpan(from, i - from + 1).ToArray().Sum(x => (double)x) / (i - from + 1));
            float got = envelope.Next();
            Assert.True(Math.Abs(got - average) < 1e-6, $"sample {i}: {got}, expected {average}");
            Assert.True(got <= need[i] * (1 + 1e-6f), $"sample {i} is let through above the ceiling");
        }
    }

    [Fact]
    public void Rendering_is_the_same_on_one_core_and_on_all()
    {
        var a = Duskbeat.Content.Songs.Loops.MenuTheme();
        var one = Renderer.Render(a, new ParallelOptions { MaxDegreeOfParallelism = 1 });
        var all = Renderer.Render(a, new ParallelOptions { MaxDegreeOfParallelism = -1 });
        Assert.Equal(one, all);
    }

    [Fact]
    public void The_library_names_every_clip_the_battle_plays()
    {
        var lib = new SoundLibrary(null);
        foreach (var n in new[] { "Nhac_3", "Nhac_9", "Nhac_3_VT", "Nhac_9_VT", "NhacNgum", "NhacOiDoiOi", "audio_TB_RD", "audio_TB_S",
                     "audio_TB_G", "audio_TB_Vao", "TiengMiss", "TiengMiss5", "Nut_Pause_A", "NhacDung", "StarSound", "Quao" })
            Assert.Equal(n, lib.Clip(n).Name);
        for (int s = 1; s <= 3; s++)
        {
            Assert.Equal("Nhac_2", lib.SongClip(s, "Nhac_2").Name);
            Assert.Equal(1, lib.SongClip(s, "Nhac_2_VT").Channels);
            Assert.Same(lib.Clip("NhacDung"), lib.SongClip(s, "NhacDung"));
        }
        Assert.NotSame(lib.SongClip(1, "Nhac_2"), lib.SongClip(2, "Nhac_2"));
        Assert.Throws<KeyNotFoundException>(() => lib.Clip("Nhac_2"));
        // the stage tracks are long enough for their progress bars (186 s and 185 s)
        Assert.True(lib.Clip("Nhac_3").LengthSeconds >= 186 && lib.Clip("Nhac_9").LengthSeconds >= 185);
    }
}

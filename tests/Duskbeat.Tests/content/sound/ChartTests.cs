using System.Text.Json;
using Duskbeat.Chart;
using Duskbeat.Content.Songs;

namespace Duskbeat.Tests.Content.Sound;

/// <summary>The charts: the chart format's format, the committed song-1 resource, and the playability rules.</summary>
public class ChartTests
{
    // the chart format's records, as the chart loader reads them (fields named as the JSON keys).
    public sealed class ListofNotes { public List<Notes>? notes; }
    public sealed class Notes { public int typeOfSection; public int lengthInSteps; public bool mustHitSection; public float[][]? sectionNotes; }

    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    internal static string RepoRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Duskbeat.slnx"))) return d.FullName;
        var env = Environment.GetEnvironmentVariable("DUSKBEAT_REPO");
        if (env is not null) return env;
        throw new InvalidOperationException("repository root (Duskbeat.slnx) not found; set DUSKBEAT_REPO");
    }

    /// <summary>The committed resource is the generator's output. DUSKBEAT_REGEN=1 rewrites it.</summary>
    [Fact]
    public void Song_1_resource_is_the_generated_chart()
    {
        var path = Path.Combine(RepoRoot(), "src", "Duskbeat", "resources", "emberfall", "emberfall.json");
        var generated = SongCharts.Song1Json;
        if (Environment.GetEnvironmentVariable("DUSKBEAT_REGEN") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, generated);
        }
        Assert.True(File.Exists(path), $"{path} is missing: run the tests with DUSKBEAT_REGEN=1");
        Assert.True(File.ReadAllText(path) == generated, "emberfall.json differs from the composition: run the tests with DUSKBEAT_REGEN=1 and commit");
    }

    [Fact]
    public void The_json_of_song_1_reads_back_as_the_chart_it_was_built_from()
    {
        var chart = JsonSerializer.Deserialize<ListofNotes>(SongCharts.Song1Json, Fields)!;
        Assert.NotNull(chart.notes);
        var built = SongCharts.Song(1);
        Assert.Equal(built.Sections.Count, chart.notes!.Count);
        int total = 0;
        for (int i = 0; i < chart.notes.Count; i++)
        {
            var s = chart.notes[i];
            Assert.NotNull(s.sectionNotes);
            Assert.NotEmpty(s.sectionNotes!); // an empty section would log "Vide"
            Assert.Equal(built.Sections[i].MustHitSection, s.mustHitSection);
            foreach (var e in s.sectionNotes!)
            {
                Assert.Equal(3, e.Length);
                Assert.Contains(e[1], new[] { 0f, 1f, 2f, 3f });
                Assert.True(e[0] >= 0);
                total++;
            }
        }
        Assert.Equal(built.Notes.Count, total);
    }

    public static IEnumerable<object[]> Songs => new[] { new object[] { 1 }, new object[] { 2 }, new object[] { 3 } };

    [Theory]
    [MemberData(nameof(Songs))]
    public void Chart_is_playable(int song)
    {
        var b = SongCharts.Song(song);
        var notes = b.Notes.OrderBy(n => n.TimeMs).ToList();
        Assert.NotEmpty(notes);

        // On the music's grid (eighths of the 0.335 s beat), inside the song, exactly representable as float.
        foreach (var n in notes)
        {
            double e = n.TimeMs / Grid.EighthMs;
            Assert.True(Math.Abs(e - Math.Round(e)) < 1e-9, $"{n.TimeMs} ms is off the grid");
            Assert.True(n.TimeMs >= 0 && n.EndMs < b.Design.EndTime * 1000, $"{n.TimeMs} ms outside the song");
            Assert.Equal(n.TimeMs, (double)(float)n.TimeMs);
            Assert.InRange(n.Lane, 0, 3);
        }

        // Player: no chords, >= 150 ms apart, nothing while a hold note is over its receptor.
        var player = notes.Where(n => n.Player).ToList();
        for (int i = 1; i < player.Count; i++)
        {
            var a = player[i - 1];
            var c = player[i];
            Assert.True(c.TimeMs - a.TimeMs >= ChartWriter.MinPlayerGapMs, $"player notes at {a.TimeMs} and {c.TimeMs}");
            Assert.True(c.TimeMs >= a.EndMs + (a.HoldMs > 0 ? ChartWriter.MinAfterHoldMs : ChartWriter.MinPlayerGapMs),
                $"player note at {c.TimeMs} during or right after the hold at {a.TimeMs}");
        }

        // One lane, either side: the next note comes a full receptor crossing after the previous one ends.
        foreach (var lane in notes.GroupBy(n => n.Lane))
        {
            var l = lane.ToList();
            for (int i = 1; i < l.Count; i++)
                Assert.True(l[i].TimeMs - l[i - 1].EndMs >= ChartWriter.MinSameLaneGapMs,
                    $"lane {lane.Key}: {l[i - 1].TimeMs} (+{l[i - 1].HoldMs}) and {l[i].TimeMs}");
        }

        // Call and response: sections alternate sides, starting with the opponent.
        for (int i = 0; i < b.Sections.Count; i++)
        {
            Assert.Equal(i % 2 == 1, b.Sections[i].MustHitSection);
            Assert.All(b.Sections[i].Notes, n => Assert.Equal(b.Sections[i].MustHitSection, n.Player));
        }
        // The sides never overlap in time.
        for (int i = 1; i < notes.Count; i++)
            if (notes[i].Player != notes[i - 1].Player)
                Assert.True(notes[i].TimeMs - notes[i - 1].EndMs >= ChartWriter.MinPlayerGapMs);

        // Hold notes occur; difficulty rises: the player's last third is denser than the first.
        Assert.Contains(player, n => n.HoldMs > 0);
        double third = b.Design.EndTime * 1000 / 3;
        int early = player.Count(n => n.TimeMs < third), late = player.Count(n => n.TimeMs >= 2 * third);
        Assert.True(late > early * 1.2, $"density does not rise: {early} then {late}");
    }

    [Fact]
    public void Same_lane_notes_keep_two_receptor_windows_of_330_ms_apart_which_is_four_eighths_on_the_grid()
    {
        Assert.Equal(330, ReceptorArea.TapWindowMs, 0.01);
        Assert.Equal(660, ChartWriter.MinSameLaneGapMs, 0.02);
        // Three eighths (502.5 ms) would let two notes of one lane share the area; four (670 ms) do not.
        Assert.Equal(4, Math.Ceiling(ChartWriter.MinSameLaneGapMs / Grid.EighthMs));
    }

    [Fact]
    public void Difficulty_rises_from_song_to_song()
    {
        double Rate(int s) => SongCharts.Song(s).PlayerNotes.Count() / SongCharts.Song(s).Design.EndTime;
        Assert.True(Rate(1) < Rate(2) && Rate(2) < Rate(3), $"{Rate(1):0.00} {Rate(2):0.00} {Rate(3):0.00} notes/s");
    }

    [Theory]
    [InlineData(2, new[] { "half1", "half2", "half1_P", "half2_P" })]
    [InlineData(3, new[] { "half1", "half2", "half3", "half1_P", "half2_P", "half3_P" })]
    public void Song_parts_split_at_the_switch_moments(int song, string[] groups)
    {
        var parts = SongCharts.Parts(song);
        Assert.Equal(groups, parts.Select(p => p.Group).ToArray());
        // every note in exactly one group of its side
        Assert.Equal(SongCharts.Song(song).Notes.Count, parts.Sum(p => p.Notes.Count));
        foreach (var p in parts)
        {
            Assert.NotEmpty(p.Notes);
            foreach (var n in p.Notes)
            {
                Assert.Equal(p.Player, n.Player);
                // A note of a group has left the receptor before its group is switched off ...
                if (!double.IsInfinity(p.ToMs)) Assert.True(n.EndMs + ChartWriter.SwitchClearBeforeMs <= p.ToMs, $"{p.Group}: {n.TimeMs}");
                // ... and is still off screen when its group is switched on.
                if (p.FromMs > 0) Assert.True(n.TimeMs >= p.FromMs + ChartWriter.SwitchClearAfterMs, $"{p.Group}: {n.TimeMs}");
            }
        }
        // The switch moments are the battle clock's.
        if (song == 2)
        {
            Assert.Equal(71020, parts.Single(p => p.Group == "half1").ToMs, 6);
            Assert.Equal(79730, parts.Single(p => p.Group == "half1_P").ToMs, 6);
        }
        else
        {
            Assert.Equal(44890, parts.Single(p => p.Group == "half1").ToMs, 6);
            Assert.Equal(95810, parts.Single(p => p.Group == "half2_P").ToMs, 6);
        }
    }
}

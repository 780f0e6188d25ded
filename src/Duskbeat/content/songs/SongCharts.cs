using System.Globalization;
using System.Text;

namespace Duskbeat.Content.Songs;

/// <summary>
/// The charts of the three songs, generated from their compositions.
/// <para>Song 1's chart is the JSON text resource <see cref="Song1Resource"/> in the chart format's format
/// (<c>src/Duskbeat/resources/emberfall/emberfall.json</c>, committed; a test compares it with
/// <see cref="Song1Json"/> and rewrites it when DUSKBEAT_REGEN=1 is set).</para>
/// <para>Songs 2 and 3 come as typed notes split into the pre-placed note groups switched by the battle clock's
/// timeline: song 2's opponent groups half1 / half2 at (1, 53) = 71.02 s and the player's half1_P /
/// half2_P at (2, 6) = 79.73 s; song 3's groups (both sides) half1 / half2 / half3 at (1, 14) = 44.89 s
/// and (2, 30) = 95.81 s. No note is within half a second before or two seconds after its group's switch,
/// so every note of a group passes the receptors while its group is on, and none pops up on screen.</para>
/// <para>Times are ms from the song start; a note at t ms is t / 200 units along its lane.</para>
/// </summary>
public static class SongCharts
{
    public const string Song1Resource = "emberfall/emberfall";

    private static readonly Lazy<BuiltSong>[] Built =
    {
        new(() => SongBuilder.Build(Compositions.Song1)),
        new(() => SongBuilder.Build(Compositions.Song2)),
        new(() => SongBuilder.Build(Compositions.Song3)),
    };

    private static readonly Lazy<BuiltSong> Stage3Built = new(() => SongBuilder.Build(Compositions.Stage3));
    private static readonly Lazy<BuiltSong> Stage9Built = new(() => SongBuilder.Build(Compositions.Stage9));

    /// <summary>Song 1, 2 or 3 with its music, voice track and chart.</summary>
    public static BuiltSong Song(int song) => song is >= 1 and <= 3
        ? Built[song - 1].Value
        : throw new ArgumentOutOfRangeException(nameof(song), "songs are 1, 2 and 3");

    /// <summary>The stage-variant tracks (levels 3 and 9), which have melodies but no chart of their own.</summary>
    public static BuiltSong Stage(int level) => level switch
    {
        3 => Stage3Built.Value,
        9 => Stage9Built.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(level), "stage tracks exist for levels 3 and 9"),
    };

    /// <summary>Song 1's chart as the chart format's JSON.</summary>
    public static string Song1Json => ToJson(Song(1).Sections);

    /// <summary>The chart sections of a song in play order.</summary>
    public static IReadOnlyList<ChartSection> Sections(int song) => Song(song).Sections;

    /// <summary>
    /// The pre-placed note groups of song 2 or 3, opponent groups first ("half1", "half2"[, "half3"]),
    /// then the player's ("half1_P", ...). Every note of the song is in exactly one group.
    /// </summary>
    public static IReadOnlyList<SongPart> Parts(int song)
    {
        var notes = Song(song).Notes;
        (bool Player, double[] Cuts)[] sides = song switch
        {
            2 => new[] { (false, new[] { Compositions.Song2OpponentSwitch * 1000 }), (true, new[] { Compositions.Song2PlayerSwitch * 1000 }) },
            3 => new[]
            {
                (false, new[] { Compositions.Song3FirstSwitch * 1000, Compositions.Song3SecondSwitch * 1000 }),
                (true, new[] { Compositions.Song3FirstSwitch * 1000, Compositions.Song3SecondSwitch * 1000 }),
            },
            _ => throw new ArgumentOutOfRangeException(nameof(song), "only songs 2 and 3 have note groups"),
        };
        var parts = new List<SongPart>();
        foreach (var (player, cuts) in sides)
        {
            double from = 0;
            for (int k = 0; k <= cuts.Length; k++)
            {
                double to = k < cuts.Length ? cuts[k] : double.PositiveInfinity;
                var mine = notes.Where(n => n.Player == player && n.TimeMs >= from && n.TimeMs < to).ToList();
                parts.Add(new SongPart($"half{k + 1}{(player ? "_P" : "")}", player, from, to, mine));
                from = to;
            }
        }
        return parts;
    }

    /// <summary>
    /// Writes sections as the chart format's JSON: {"notes":[{typeOfSection, lengthInSteps, mustHitSection, sectionNotes:[[time, lane, hold]...]}...]}.
    /// </summary>
    public static string ToJson(IEnumerable<ChartSection> sections)
    {
        var sb = new StringBuilder();
        sb.Append("{\"notes\":[\n");
        bool first = true;
        foreach (var s in sections)
        {
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append("{\"typeOfSection\":0,\"lengthInSteps\":").Append(s.LengthInSteps.ToString(CultureInfo.InvariantCulture))
              .Append(",\"mustHitSection\":").Append(s.MustHitSection ? "true" : "false")
              .Append(",\"sectionNotes\":[");
            for (int i = 0; i < s.Notes.Count; i++)
            {
                var n = s.Notes[i];
                if (i > 0) sb.Append(',');
                sb.Append('[').Append(Num(n.TimeMs)).Append(',').Append(n.Lane.ToString(CultureInfo.InvariantCulture))
                  .Append(',').Append(Num(n.HoldMs)).Append(']');
            }
            sb.Append("]}");
        }
        sb.Append("\n]}\n");
        return sb.ToString();
    }

    private static string Num(double v) => Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);
}

/*
 * Feeds damaged or oversized chart text to the chart loader and checks which notes reach the two
 * lanes and what is logged. A test builds its text, by editing Good, with the Section and Chart
 * helpers or by hand, and passes it to ChartBattle, whose constructor loads the scene; the test
 * then reads the lanes' children and Log. A note's time is read back from its height at 200 ms to
 * the unit: the note at 1000 ms sits at 5, and 5 × 200 gives 1000 again. Log lines count sections
 * and entries from 0, but text lines and bytes from 1.
 */
using Duskbeat.Chart;

namespace Duskbeat.Tests.Chart;

/// <summary>
/// Charts from outside (a player's edit, a half-copied file): each damage costs only the entries it
/// touches, each skipped entry says where it was in one log line, and a syntax error keeps what came before.
/// </summary>
public class DamagedChartTests
{
    // Player notes at 1000 (left), 1200 (down); opponent 1400 (up); player 1600 (right), 1800 (left, hold).
    private const string Good = """
        {"notes":[
          {"typeOfSection":0,"lengthInSteps":16,"mustHitSection":true,"sectionNotes":[[1000,0,0],[1200,1,0]]},
          {"typeOfSection":0,"lengthInSteps":16,"mustHitSection":false,"sectionNotes":[[1400,2,0]]},
          {"typeOfSection":0,"lengthInSteps":16,"mustHitSection":true,"sectionNotes":[[1600,3,0],[1800,0,300]]}
        ]}
        """;

    /// <summary>
    /// The text to replace must occur once in Good, because Replace changes all matches:
    /// "lengthInSteps":16 stands in three sections, so its row runs on to [[1000 to reach the first
    /// one alone. A key's byte is that of its opening quote: in section 1 two spaces and 38
    /// characters come before the inserted key, hence byte 41. A missing hold length makes a tap
    /// note, while a null one costs the entry.
    /// </summary>
    public static TheoryData<string, string, string, float[], float[], string[]> Damages() => new()
    {
        // case, text replaced, replacement, player note times, opponent note times, log lines (start of each)
        { "a non-number past position 3", "[1000,0,0]", "[1000,0,0,\"x\",{\"a\":[1]},null]", [1000, 1200, 1600, 1800], [1400], [] },
        { "a null hold length", "[1200,1,0]", "[1200,1,null]", [1000, 1600, 1800], [1400],
            ["chart emberfall/emberfall: section 0, entry 1: hold length is not a number, skipped"] },
        { "NaN as a string", "[1400,2,0]", "[\"NaN\",2,0]", [1000, 1200, 1600, 1800], [],
            ["chart emberfall/emberfall: section 1, entry 0: time is not a number, skipped"] },
        { "a lane given as a string", "[1600,3,0]", "[1600,\"3\",0]", [1000, 1200, 1800], [1400],
            ["chart emberfall/emberfall: section 2, entry 0: lane is not a number, skipped"] },
        { "a lane that is no lane", "[1600,3,0]", "[1600,7,0]", [1000, 1200, 1800], [1400],
            ["chart emberfall/emberfall: section 2, entry 0: lane 7 is not 0, 1, 2 or 3, skipped"] },
        { "a null entry", "[1200,1,0]", "null", [1000, 1600, 1800], [1400],
            ["chart emberfall/emberfall: section 0, entry 1: is null, not a list, skipped"] },
        { "a time too large for a float", "[1200,1,0]", "[1e40,1,0]", [1000, 1600, 1800], [1400],
            ["chart emberfall/emberfall: section 0, entry 1: time is out of range, skipped"] },
        { "two values: a tap note", "[1800,0,300]", "[1800,0]", [1000, 1200, 1600, 1800], [1400], [] },
        { "lengthInSteps 64.5", "\"lengthInSteps\":16,\"mustHitSection\":true,\"sectionNotes\":[[1000",
            "\"lengthInSteps\":64.5,\"mustHitSection\":true,\"sectionNotes\":[[1000", [1000, 1200, 1600, 1800], [1400], [] },
        { "typeOfSection \"0\" in the last section", "{\"typeOfSection\":0,\"lengthInSteps\":16,\"mustHitSection\":true,\"sectionNotes\":[[1600",
            "{\"typeOfSection\":\"0\",\"lengthInSteps\":16,\"mustHitSection\":true,\"sectionNotes\":[[1600", [1000, 1200, 1600, 1800], [1400], [] },
        { "a trailing comma", "[1800,0,300]]}", "[1800,0,300],]},", [1000, 1200, 1600, 1800], [1400], [] },
        { "a // comment", "{\"notes\":[", "{\"notes\":[ // made by hand\n", [1000, 1200, 1600, 1800], [1400], [] },
        { "a byte-order mark", "{\"notes\":[", "\uFEFF{\"notes\":[", [1000, 1200, 1600, 1800], [1400], [] },
        { "a mustHitSection that is not true or false", "\"mustHitSection\":false", "\"mustHitSection\":\"no\"", [1000, 1200, 1600, 1800], [],
            ["chart emberfall/emberfall: section 1: \"mustHitSection\" is not true or false, its 1 entries skipped"] },
        { "text after the chart", "\n]}", "\n]} and more", [1000, 1200, 1600, 1800], [1400],
            ["chart emberfall/emberfall: is not valid JSON at line 5"] },
        { "a file cut in half", "[1800,0,300]]}\n]}", "[18", [1000, 1200, 1600], [1400],
            ["chart emberfall/emberfall: is not valid JSON at line 4"] },
        // A lone surrogate escape cannot be decoded: the key is skipped, the notes on both sides of it stand.
        { "a key that is no text after the notes", "\n]}", "\n],\"\\uDFAA\":0}", [1000, 1200, 1600, 1800], [1400],
            ["chart emberfall/emberfall: a key at line 5, byte 3 is not valid text, skipped"] },
        { "a key that is no text before the notes", "{\"notes\":[", "{\"\\uD800\\uD800\":{\"x\":1},\"notes\":[", [1000, 1200, 1600, 1800], [1400],
            ["chart emberfall/emberfall: a key at line 1, byte 2 is not valid text, skipped"] },
        { "a key that is no text in a section", "\"mustHitSection\":false", "\"\\uDFAAside\":[1,2],\"mustHitSection\":false", [1000, 1200, 1600, 1800], [1400],
            ["chart emberfall/emberfall: section 1: a key at line 3, byte 41 is not valid text, skipped"] },
        { "an escaped key that decodes", "\"mustHitSection\":false", "\"must\\u0048itSection\":false", [1000, 1200, 1600, 1800], [1400], [] },
    };

    /// <summary>
    /// Loads Good with one damage applied and compares both lanes and the log with the row. Rows
    /// with an empty log are damages the reader tolerates, so they must lose no notes and stay
    /// silent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_chart_places_every_good_entry_and_logs_each_skipped_one(
        string damage, string find, string replace, float[] player, float[] opponent, string[] log)
    {
        // Without this guard, a search text that no longer matches would leave Good unchanged, and
        // the rows that expect all five notes and no log lines would pass without testing
        // anything.
        Assert.Contains(find, Good);
        var b = new ChartBattle(new ChartFixtureOptions { Chart = Good.Replace(find, replace) });

        // SequenceEqual inside Assert.True lets a failure carry the name of the damage. The order
        // of the notes counts too, not just their times.
        Assert.True(player.SequenceEqual(b.Fixture.PlayerLane.Children.Select(n => n.LocalPosition.Y * 200)), damage);
        Assert.Equal(opponent, b.Fixture.OpponentLane.Children.Select(n => n.LocalPosition.Y * 200));
        // Log already leaves out the controller's exceptions and the scene loads, so the count
        // covers what the chart reader wrote. Checking it first also keeps b.Log[i] below within
        // range.
        Assert.Equal(log.Length, b.Log.Count);
        for (int i = 0; i < log.Length; i++) Assert.StartsWith(log[i], b.Log[i]);
    }

    /// <summary>
    /// Key order decides what a cut costs. Where mustHitSection comes before the notes, as in Good,
    /// the entries read before the cut are kept; here section 1 gives its notes first, so nobody
    /// can tell whose lane they belong to.
    /// </summary>
    [Fact]
    public void A_cut_before_a_sections_side_is_known_keeps_the_earlier_sections_and_says_so()
    {
        // The text ends inside the second entry of section 1. Only [600,2,0] is complete, so the
        // log speaks of 1 entry, and the stub [8 shows up as the syntax error in the second line.
        string cut = """{"notes":[{"mustHitSection":false,"sectionNotes":[[400,1,0]]},{"sectionNotes":[[600,2,0],[8""";
        var b = new ChartBattle(new ChartFixtureOptions { Chart = cut });

        Assert.Equal([400f], b.Fixture.OpponentLane.Children.Select(n => n.LocalPosition.Y * 200));
        Assert.Empty(b.Fixture.PlayerLane.Children);
        Assert.Equal(2, b.Log.Count);
        Assert.Equal("chart emberfall/emberfall: section 1: cut before its side is known, its 1 entries skipped", b.Log[0]);
        Assert.StartsWith("chart emberfall/emberfall: is not valid JSON at line 1, byte ", b.Log[1]);
    }

    /// <summary>
    /// The cap limits the log, not the reading: the good entry stands after all 50 bad ones and
    /// must still become a note.
    /// </summary>
    [Fact]
    public void Many_bad_entries_write_a_capped_number_of_lines_and_count_the_rest()
    {
        // Entries 0 to 49 have the text "x" for a lane, and entry 50 is a valid note at 2000 ms.
        var entries = string.Join(",", Enumerable.Range(0, 50).Select(i => $"[{i * 10},\"x\",0]")) + ",[2000,2,0]";
        var b = new ChartBattle(new ChartFixtureOptions { Chart = $$"""{"notes":[{"mustHitSection":true,"sectionNotes":[{{entries}}]}]}""" });

        Assert.Single(b.Fixture.PlayerLane.Children);
        Assert.Equal(JsonReader.MaxProblemLines + 1, b.Log.Count);
        // Entries count from 0, so entry 19 is the 20th problem and the last one written out; 50 −
        // 20 leaves the 30 that the closing line counts.
        Assert.Equal("chart emberfall/emberfall: section 0, entry 19: lane is not a number, skipped", b.Log[JsonReader.MaxProblemLines - 1]);
        Assert.Equal("chart emberfall/emberfall: 30 more problems not logged", b.Log[^1]);
    }

    /// <summary>A section of <paramref name="count"/> notes 1 ms apart from <paramref name="from"/>, its mustHitSection <paramref name="side"/>.</summary>
    private static string Section(string side, int from, int count, string extra = "") =>
        $$"""{"mustHitSection":{{side}},{{extra}}"sectionNotes":[""" +
        $$"""{{string.Join(",", Enumerable.Range(from, count).Select(i => $"[{i},{i % 4},0]"))}}]}""";

    /// <summary>
    /// Takes the side as a bool for valid sections; the string overload writes its side unquoted
    /// into the JSON, which lets a test pass null or a quoted "yes" as a bad value.
    /// </summary>
    private static string Section(bool player, int from, int count) => Section(player ? "true" : "false", from, count);

    private static string Chart(params string[] sections) => $$"""{"notes":[{{string.Join(",", sections)}}]}""";

    /// <summary>
    /// Prefix of most expected log lines. The line about the note cap has no colon after the
    /// chart's name, and "Vide" has no prefix, so those are written out in full.
    /// </summary>
    private const string Says = "chart emberfall/emberfall: ";

    /// <summary>
    /// In the first four rows 15,000 entries are dropped ahead of 10,000 good ones. If the dropped
    /// ones counted towards the cap of 20,000, only 5,000 good notes would fit. The last row has
    /// 20,001 good notes, so exactly one falls to the cap. To give a key twice, [..^1] cuts off the
    /// closing brace and [1..] the opening one, so the two pieces join into one object.
    /// </summary>
    public static TheoryData<string, string, int, string[]> DroppedBeforeTheCap() => new()
    {
        // case, chart, player notes placed, log lines
        { "a section dropped for its side", Chart(Section("\"yes\"", 0, 15_000), Section(true, 20_000, 10_000)), 10_000,
            [Says + "section 0: \"mustHitSection\" is not true or false, its 15000 entries skipped"] },
        { "a list given again in its section",
            Chart(Section("true", 20_000, 10_000, $"\"sectionNotes\":[{string.Join(",", Enumerable.Repeat("[1,1,0]", 15_000))}],")), 10_000, [] },
        { "a list followed by a value that is no list",
            Chart(Section(true, 0, 15_000)[..^1] + ",\"sectionNotes\":5}", Section(true, 20_000, 10_000)), 10_000,
            [Says + "section 0: \"sectionNotes\" is not a list, skipped"] },
        { "a notes list given again", Chart(Section(true, 0, 15_000))[..^1] + "," + Chart(Section(true, 20_000, 10_000))[1..], 10_000,
            [Says + "\"notes\" is given again; the last list is read"] },
        { "a section dropped, then more than the cap", Chart(Section("null", 0, 15_000), Section(true, 20_000, 20_001)), 20_000,
            [Says + "section 0: \"mustHitSection\" is not true or false, its 15000 entries skipped",
                "chart emberfall/emberfall has more than 20000 notes; the first 20000 are placed"] },
    };

    /// <summary>
    /// Checks that the cap is applied after a section's side and its final list are settled, by
    /// counting the notes placed and looking at the first of them.
    /// </summary>
    [Theory]
    [MemberData(nameof(DroppedBeforeTheCap))]
    public void The_note_cap_counts_the_notes_placed_not_the_entries_dropped(string damage, string chart, int placed, string[] log)
    {
        var b = new ChartBattle(new ChartFixtureOptions { Chart = chart });

        Assert.True(placed == b.Fixture.PlayerLane.Children.Count, $"{damage}: {b.Fixture.PlayerLane.Children.Count} placed");
        // The good notes start at 20,000 ms and the dropped ones at 0 or 1 ms, so the first note's
        // time tells which group was placed. The tolerance of 1 ms allows for float rounding.
        Assert.Equal(20_000f, b.Fixture.PlayerLane.Children[0].LocalPosition.Y * 200, 1f);
        Assert.Equal(log, b.Log);
    }

    /// <summary>
    /// The last value wins even when it is unusable; the reader does not fall back to the earlier
    /// good one. A final null for sectionNotes leaves the section empty, which logs "Vide", and a
    /// final 1 for mustHitSection costs the section its entry.
    /// </summary>
    public static TheoryData<string, string, float[], float[], string[]> RepeatedKeys() => new()
    {
        // case, chart, player note times, opponent note times, log lines
        { "sectionNotes", """{"notes":[{"mustHitSection":true,"sectionNotes":[[100,0,0],[200,0,0]],"sectionNotes":[[300,1,0]]}]}""", [300], [], [] },
        { "sectionNotes, the last null", """{"notes":[{"mustHitSection":true,"sectionNotes":[[100,0,0]],"sectionNotes":null}]}""", [], [], ["Vide"] },
        { "mustHitSection", """{"notes":[{"mustHitSection":true,"sectionNotes":[[100,0,0]],"mustHitSection":false}]}""", [], [100], [] },
        { "mustHitSection, the last not true or false", """{"notes":[{"mustHitSection":true,"mustHitSection":1,"sectionNotes":[[100,0,0]]}]}""", [], [],
            [Says + "section 0: \"mustHitSection\" is not true or false, its 1 entries skipped"] },
        // The earlier list's own problems (its lane 9) went with it.
        { "notes", """{"notes":[{"mustHitSection":true,"sectionNotes":[[100,9,0]]}],"song":"x",""" +
            """ "notes":[{"mustHitSection":false,"sectionNotes":[[400,2,0]]}]}""", [], [400], [Says + "\"notes\" is given again; the last list is read"] },
        { "notes, the last no list", """{"notes":[{"mustHitSection":true,"sectionNotes":[[100,1,0]]}],"notes":{}}""", [], [],
            [Says + "\"notes\" is given again; the last list is read", Says + "\"notes\" is not a list; no notes placed"] },
    };

    /// <summary>
    /// Compares both lanes, since a repeated mustHitSection moves the note to the other side rather
    /// than losing it.
    /// </summary>
    [Theory]
    [MemberData(nameof(RepeatedKeys))]
    public void A_key_given_twice_keeps_its_last_value(string key, string chart, float[] player, float[] opponent, string[] log)
    {
        var b = new ChartBattle(new ChartFixtureOptions { Chart = chart });

        Assert.True(player.SequenceEqual(b.Fixture.PlayerLane.Children.Select(n => n.LocalPosition.Y * 200)), key);
        Assert.Equal(opponent, b.Fixture.OpponentLane.Children.Select(n => n.LocalPosition.Y * 200));
        Assert.Equal(log, b.Log);
    }

    /// <summary>
    /// Empty sections have a cap of the same size as bad entries, but their own closing line:
    /// 100,000 − 20 = 99,980. The single note in the last section shows that reading goes on past
    /// them.
    /// </summary>
    [Fact]
    public void Many_empty_sections_write_a_capped_number_of_Vide_lines_and_count_the_rest()
    {
        var b = new ChartBattle(new ChartFixtureOptions { Chart = Chart([.. Enumerable.Repeat("{}", 100_000), Section(true, 0, 1)]) });

        Assert.Single(b.Fixture.PlayerLane.Children);
        Assert.Equal([.. Enumerable.Repeat("Vide", JsonReader.MaxProblemLines), Says + "99980 more empty sections (\"Vide\") not logged"], b.Log);
    }

    /// <summary>
    /// 15,000 player notes and 5,500 opponent notes make 20,500, so the cap falls inside the second
    /// section and leaves it 5,000.
    /// </summary>
    [Fact]
    public void A_chart_of_more_than_twenty_thousand_notes_places_the_first_twenty_thousand_and_says_so()
    {
        // Split over two sections to show the count runs over the whole chart.
        var b = new ChartBattle(new ChartFixtureOptions { Chart = Chart(Section(true, 0, 15_000), Section(false, 15_000, 5_500)) });

        Assert.Equal(15_000, b.Fixture.PlayerLane.Children.Count);
        Assert.Equal(5_000, b.Fixture.OpponentLane.Children.Count);
        // The opponent's notes start at 15,000 ms and stand 1 ms apart, so the 5,000th is at
        // 19,999 ms: the cap drops the end of the chart, not its start.
        Assert.Equal(19_999f, b.Fixture.OpponentLane.Children[^1].LocalPosition.Y * 200, 1f);
        Assert.Equal(["chart emberfall/emberfall has more than 20000 notes; the first 20000 are placed"], b.Log);
    }
}

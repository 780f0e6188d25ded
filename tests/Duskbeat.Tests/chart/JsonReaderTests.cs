/*
 * Checks how chart JSON becomes note objects: which template is copied, which tag it gets, where
 * it is placed and whether it carries a tail. Small helpers build the chart text, and Load builds
 * a battle that has placed its notes by the time the constructor returns. A note charted at t
 * milliseconds sits at (-t/200, t/200, 0) under its side's lane parent, so 1000 ms gives (-5, 5,
 * 0). Other tests cover broken or empty charts, the start order of loader and descriptor, and the
 * audio offset.
 */
using System.Numerics;

namespace Duskbeat.Tests.Chart;

public class JsonReaderTests
{
    /// <summary>
    /// Takes the entries as raw JSON text, not as values, so that a test can pass malformed ones.
    /// The doubled dollar sign keeps single braces literal and makes {{ }} the placeholder.
    /// </summary>
    private static string Section(bool player, string entries) =>
        $$"""{"typeOfSection":0,"lengthInSteps":16,"mustHitSection":{{(player ? "true" : "false")}},"sectionNotes":[{{entries}}]}""";

    private static string Chart(params string[] sections) => $$"""{"notes":[{{string.Join(",", sections)}}]}""";

    /// <summary>
    /// A null chart stands for a resource that does not exist, which is a different case from an
    /// empty text.
    /// </summary>
    private static ChartBattle Load(string? chart) => new(new ChartFixtureOptions { Chart = chart });

    /// <summary>
    /// Entries read [time, lane, hold length], with lanes 0 to 3 for left, down, up and right. Lane
    /// 2 with no hold gives a plain "Note_Up" without a tail.
    /// </summary>
    [Fact]
    public void A_player_note_at_time_zero_is_a_copy_of_the_lane_template_at_the_lane_parents_origin()
    {
        var b = Load(Chart(Section(true, "[0,2,0]")));

        var note = Assert.Single(b.Fixture.PlayerLane.Children);
        Assert.Equal("Note_Up", note.Tag);
        Assert.Equal("ArrowRU", note.Name);
        Assert.Equal(Vector3.Zero, note.LocalPosition);
        Assert.True(note.ActiveInHierarchy);
        Assert.Empty(note.Children);
        Assert.Empty(b.Fixture.OpponentLane.Children);
    }

    /// <summary>
    /// The hold length of 500 decides only that there is a tail, not its size: the player's left
    /// lane expects the same scale and offset for a hold of 1200.
    /// </summary>
    [Fact]
    public void An_opponent_hold_note_gets_the_hold_tag_and_a_tail_of_its_lanes_fixed_size()
    {
        var b = Load(Chart(Section(false, "[1000,0,500]")));

        var note = Assert.Single(b.Fixture.OpponentLane.Children);
        Assert.Equal("Note_Dai_Left_E", note.Tag);
        Assert.Equal(new Vector3(-5, 5, 0), note.LocalPosition);
        var tail = Assert.Single(note.Children);
        Assert.Equal("TailEnemies", tail.Name);
        Assert.Equal("DuoiNot_L_E", tail.Tag);
        Assert.Equal(new Vector3(1.43f, 0.61f, 1), tail.LocalScale);
        Assert.Equal(new Vector3(-0.49f, 1.59f, 0), tail.LocalPosition);
        Assert.True(tail.ActiveInHierarchy);
    }

    /// <summary>
    /// Each lane has its own tail scale and offset, and these must match the loader's values
    /// exactly, since the vectors are compared without tolerance.
    /// </summary>
    [Theory]
    [InlineData(0, "Note_Dai_Left", "Tail13", "DuoiNot_L", 1.43f, 0.61f, -0.49f, 1.59f)]
    [InlineData(1, "Note_Dai_Down", "Tail12", "DuoiNot_D", 1.443634f, 0.5305178f, -0.008f, 1.794f)]
    [InlineData(2, "Note_Dai_Up", "Tail14", "DuoiNot_U", 1.855362f, 0.3734792f, 0.0374f, 1.4034f)]
    [InlineData(3, "Note_Dai_Right", "Tail11", "DuoiNot_R", 2.426436f, 0.4170127f, 0.4257f, 1.1276f)]
    public void A_player_hold_note_takes_its_lanes_tail_template_tags_and_placement(
        int lane, string holdTag, string tailTemplate, string tailTag, float sx, float sy, float x, float y)
    {
        var b = Load(Chart(Section(true, $"[400,{lane},1200]")));

        var note = Assert.Single(b.Fixture.PlayerLane.Children);
        Assert.Equal(holdTag, note.Tag);
        Assert.Equal(new Vector3(-2, 2, 0), note.LocalPosition);
        var tail = Assert.Single(note.Children);
        Assert.Equal(tailTemplate, tail.Name);
        Assert.Equal(tailTag, tail.Tag);
        Assert.Equal(new Vector3(sx, sy, 1), tail.LocalScale);
        Assert.Equal(new Vector3(x, y, 0), tail.LocalPosition);
    }

    /// <summary>
    /// The number beside each entry is how many notes it should place itself. The good note
    /// appended at 2000 ms must come last in every case, which shows that the bad entry did not
    /// stop the section.
    /// </summary>
    [Theory]
    [InlineData("[1000,0,-1]", 1)] // a negative hold length is a tap note
    [InlineData("[1000,0,0,99,99]", 1)] // values after the third are ignored
    [InlineData("[1000,4,0]", 0)]
    [InlineData("[1000,-1,0]", 0)]
    [InlineData("[1000,1.5,0]", 0)]
    [InlineData("[1000,7]", 0)]
    [InlineData("[1000]", 0)]
    [InlineData("[]", 0)]
    [InlineData("null", 0)]
    public void Entries_that_name_no_lane_place_nothing_and_loading_goes_on(string entry, int fromEntry)
    {
        var b = Load(Chart(Section(true, $"{entry},[2000,3,0]")));

        var notes = b.Fixture.PlayerLane.Children;
        Assert.Equal(fromEntry + 1, notes.Count);
        // Also proves the negative hold length: that note is placed, but without a tail.
        Assert.All(notes, n => Assert.Empty(n.Children));
        Assert.Equal("Note_Right", notes[^1].Tag);
        Assert.Equal(new Vector3(-10, 10, 0), notes[^1].LocalPosition);
    }

    /// <summary>
    /// The two-value entry [1000,1] is the third note placed, so index 2 with Y = 1000 / 200 = 5
    /// identifies it.
    /// </summary>
    [Fact]
    public void An_entry_without_a_hold_length_is_a_tap_note_and_the_rest_of_the_chart_still_loads()
    {
        var b = Load(Chart(Section(true, "[0,0,0],[500,1,0],[1000,1],[1500,2,0]"), Section(false, "[2000,3,0]")));

        Assert.Equal(["Note_Left", "Note_Down", "Note_Down", "Note_Up"], b.Fixture.PlayerLane.Children.Select(n => n.Tag));
        Assert.Equal(new Vector3(-5, 5, 0), b.Fixture.PlayerLane.Children[2].LocalPosition);
        Assert.Equal("Note_Right_E", Assert.Single(b.Fixture.OpponentLane.Children).Tag);
    }

    /// <summary>
    /// A section with an empty list and one with no sectionNotes key count alike: each writes
    /// "Vide" once, which makes two lines.
    /// </summary>
    [Fact]
    public void An_empty_section_logs_Vide_once_and_the_next_section_loads()
    {
        var b = Load(Chart(Section(true, "[0,0,0]"), """{"mustHitSection":true,"sectionNotes":[]}""", """{"mustHitSection":false}""",
            Section(false, "[200,1,0]")));

        Assert.Equal(2, b.Log.Count(l => l == "Vide"));
        Assert.Single(b.Fixture.PlayerLane.Children);
        Assert.Equal("Note_Down_E", Assert.Single(b.Fixture.OpponentLane.Children).Tag);
    }

    /// <summary>
    /// "Vide" belongs to an empty section; a chart with no sections at all stays silent.
    /// </summary>
    [Fact]
    public void An_empty_notes_list_places_nothing_and_logs_nothing()
    {
        var b = Load("""{"notes":[]}""");

        Assert.Empty(b.Fixture.PlayerLane.Children);
        Assert.Empty(b.Log);
    }

    [Theory]
    [InlineData(null)] // no resource
    [InlineData("")]
    [InlineData("this is not json")]
    [InlineData("""{"song":"emberfall"}""")] // no "notes" key
    [InlineData("""{"notes":[{"mustHitSection":true,"sectionNotes":[[0,"up",0]]}]}""")] // its only entry skipped
    [InlineData("[1,2,3]")]
    public void A_missing_or_broken_chart_places_nothing_and_the_battle_runs_on(string? chart)
    {
        // With nothing placed by the chart, the note added by hand must be the lane's only child.
        // It passes the receptor with no key held, so the one miss shows that judging still works
        // after the failed load.
        var b = Load(chart);
        var up = b.AddNote("Note_Up");
        b.Enter(up, staySteps: 2);
        b.Leave(up);

        Assert.Equal([up], b.Fixture.PlayerLane.Children);
        Assert.Empty(b.Fixture.OpponentLane.Children);
        Assert.DoesNotContain(b.Log, l => l.Contains("exception"));
        Assert.Equal(1, b.Ctl.SoHut);
    }

    /// <summary>
    /// Two sections may chart the same note at the same time. Both copies are kept on the same
    /// spot; the loader does not merge them.
    /// </summary>
    [Fact]
    public void Keys_without_a_field_are_ignored_and_sections_of_one_side_at_one_time_overlap()
    {
        var b = Load("""
            {"song":"x","bpm":120,"notes":[
              {"mustHitSection":true,"sectionNotes":[[600,3,0]],"bpm":99,"altAnim":false},
              {"mustHitSection":true,"sectionNotes":[[600,3,0]]}
            ]}
            """);

        var notes = b.Fixture.PlayerLane.Children;
        Assert.Equal(2, notes.Count);
        Assert.All(notes, n => Assert.Equal(new Vector3(-3, 3, 0), n.LocalPosition));
    }

    [Fact]
    public void A_copy_takes_its_parents_rotation_and_keeps_its_templates_scale()
    {
        // The empty chart leaves the lane bare, so the only child is the copy made by the direct
        // call below.
        var b = Load("""{"notes":[]}""");
        var reader = b.Fixture.Loader;
        // The template is turned and scaled after loading, so a copy that took its rotation would
        // show 90 degrees instead of zero, while the scale has to carry over.
        reader.arrowRR!.LocalRotation = new Vector3(0, 0, 90);
        reader.arrowRR.LocalScale = new Vector3(0.8f, 0.7f, 1);

        reader.makeArrow(-1, reader.arrowRR, b.Fixture.PlayerLane, 0, 4, true);

        var note = Assert.Single(b.Fixture.PlayerLane.Children);
        Assert.Equal(Vector3.Zero, note.LocalRotation);
        Assert.Equal(new Vector3(0.8f, 0.7f, 1), note.LocalScale);
        Assert.Equal(new Vector3(-1, 1, 0), note.LocalPosition);
    }

    /// <summary>
    /// The descriptor's lists fill only if the notes exist when it looks for them. The opponent's
    /// hold note counts in two lists, one for the note and one for its tail.
    /// </summary>
    [Fact]
    public void The_loader_starts_first_so_the_descriptor_finds_its_notes()
    {
        var b = Load(Chart(Section(true, "[0,0,0],[200,0,0]"), Section(false, "[0,3,300]")));

        Assert.Equal(2, b.Fixture.Descriptor.Not_Trai.Count);
        Assert.Single(b.Fixture.Descriptor.NotDAI_PhaiE);
        Assert.Single(b.Fixture.Descriptor.DuoiNot_PhaiE);
    }

    /// <summary>
    /// The offset is added to the time before scaling: (1000 + 100) / 200 = 5.5 for the player and
    /// (0 + 100) / 200 = 0.5 for the opponent.
    /// </summary>
    [Fact]
    public void An_audio_offset_places_every_note_that_many_milliseconds_later()
    {
        var b = new ChartBattle(new ChartFixtureOptions { Chart = Chart(Section(true, "[1000,0,0]"), Section(false, "[0,1,0]")), AudioOffsetMs = 100 });

        Assert.Equal(new Vector3(-5.5f, 5.5f, 0), Assert.Single(b.Fixture.PlayerLane.Children).LocalPosition);
        Assert.Equal(new Vector3(-0.5f, 0.5f, 0), Assert.Single(b.Fixture.OpponentLane.Children).LocalPosition);
    }
}

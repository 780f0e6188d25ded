/*
 * Checks what happens to chart notes once a battle has loaded them: which sprite each one shows,
 * which of the descriptor's lists it lands in, its collider and its drawing order. Most tests load
 * FullChart, which yields one object for each tag, then find notes by tag in the scene or through
 * the descriptor's lists. TrangThaiBat is the mode that decides whether up and down trade sprites.
 */
using System.Numerics;
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Chart;

public class ThongTinNotTests
{
    /// <summary>Every lane on both sides: a hold note (with its tail) and a tap note each, all well above the receptors.</summary>
    private const string FullChart = """
        {"notes":[
          {"mustHitSection":true,"sectionNotes":[[2000,0,300],[2000,1,300],[2000,2,300],[2000,3,300],[2800,0,0],[2800,1,0],[2800,2,0],[2800,3,0]]},
          {"mustHitSection":false,"sectionNotes":[[2000,0,300],[2000,1,300],[2000,2,300],[2000,3,300],[2800,0,0],[2800,1,0],[2800,2,0],[2800,3,0]]}
        ]}
        """;

    /// <summary>
    /// Building the battle already loads the chart and dresses its notes, so the tests can look at
    /// the result without running a step.
    /// </summary>
    private static ChartBattle Load(int trangThaiBat, string chart = FullChart) =>
        new(new ChartFixtureOptions { Chart = chart, TrangThaiBat = trangThaiBat });

    private static string? SpriteOf(SceneObject o) => o.GetComponent<SpriteRenderer>()!.Sprite?.Name;

    /// <summary>
    /// The sprite follows from tag and mode together. In mode 1 a "Note_Up_E" shows Not_DownW,
    /// while in mode 0 it shows Not_UpW. The opponent's tails show DNot_W in each case listed,
    /// whatever their lane.
    /// </summary>
    [Theory]
    // Upside down: up and down swap on both sides, for notes and tails; left and right do not.
    [InlineData(1, "Note_Down", "Not_Up")]
    [InlineData(1, "Note_Up", "Not_Down")]
    [InlineData(1, "Note_Left", "Not_Left")]
    [InlineData(1, "Note_Dai_Down", "Not_Up")]
    [InlineData(1, "Note_Dai_Right", "Not_Right")]
    [InlineData(1, "Note_Up_E", "Not_DownW")]
    [InlineData(1, "Note_Dai_Down_E", "Not_UpW")]
    [InlineData(1, "Note_Right_E", "Not_RightW")]
    [InlineData(1, "DuoiNot_U", "DNot_Down")]
    [InlineData(1, "DuoiNot_L", "DNot_Left")]
    [InlineData(1, "DuoiNot_U_E", "DNot_W")]
    [InlineData(0, "Note_Down", "Not_Down")]
    [InlineData(0, "Note_Dai_Up", "Not_Up")]
    [InlineData(0, "Note_Up_E", "Not_UpW")]
    [InlineData(0, "DuoiNot_D", "DNot_Down")]
    [InlineData(0, "DuoiNot_R_E", "DNot_W")]
    // Any other mode leaves the mode-dependent rows as the template made them, and dresses the rest.
    [InlineData(2, "Note_Down", "Template")]
    [InlineData(2, "Note_Dai_Up_E", "Template")]
    [InlineData(2, "DuoiNot_D", "Template")]
    [InlineData(2, "Note_Left", "Not_Left")]
    [InlineData(2, "DuoiNot_R", "DNot_Right")]
    [InlineData(2, "DuoiNot_D_E", "DNot_W")]
    public void Each_note_shows_the_sprite_of_its_side_and_lane(int trangThaiBat, string tag, string sprite)
    {
        var b = Load(trangThaiBat);

        var notes = b.Scene.FindAllWithTag(tag);
        // FullChart has one tap and one hold per lane and side, so a second match would mean a
        // note was built or tagged twice.
        Assert.Single(notes);
        Assert.Equal(sprite, SpriteOf(notes[0]));
    }

    /// <summary>
    /// The 24 are four lanes times two sides times three kinds: tap, hold and tail. Each list must
    /// hold exactly one object with its own tag, so both a missing note and one put in the wrong
    /// list fail.
    /// </summary>
    [Fact]
    public void Every_one_of_the_24_tags_is_collected_into_its_own_list()
    {
        var d = Load(1).Fixture.Descriptor;

        var lists = new (List<SceneObject> List, string Tag)[]
        {
            (d.Not_Trai, "Note_Left"), (d.Not_Xuong, "Note_Down"), (d.Not_Tren, "Note_Up"), (d.Not_Phai, "Note_Right"),
            (d.Not_TraiE, "Note_Left_E"), (d.Not_XuongE, "Note_Down_E"), (d.Not_TrenE, "Note_Up_E"), (d.Not_PhaiE, "Note_Right_E"),
            (d.NotDAI_Trai, "Note_Dai_Left"), (d.NotDAI_Xuong, "Note_Dai_Down"), (d.NotDAI_Tren, "Note_Dai_Up"), (d.NotDAI_Phai, "Note_Dai_Right"),
            (d.NotDAI_TraiE, "Note_Dai_Left_E"), (d.NotDAI_XuongE, "Note_Dai_Down_E"), (d.NotDAI_TrenE, "Note_Dai_Up_E"), (d.NotDAI_PhaiE, "Note_Dai_Right_E"),
            (d.DuoiNot_Trai, "DuoiNot_L"), (d.DuoiNot_Xuong, "DuoiNot_D"), (d.DuoiNot_Tren, "DuoiNot_U"), (d.DuoiNot_Phai, "DuoiNot_R"),
            (d.DuoiNot_TraiE, "DuoiNot_L_E"), (d.DuoiNot_XuongE, "DuoiNot_D_E"), (d.DuoiNot_TrenE, "DuoiNot_U_E"), (d.DuoiNot_PhaiE, "DuoiNot_R_E"),
        };
        Assert.All(lists, l => Assert.Equal(l.Tag, Assert.Single(l.List).Tag));
    }

    /// <summary>
    /// Taps on both sides get the same size and the player's is checked to be centred, whereas a
    /// hold must still have the size its template came with.
    /// </summary>
    [Fact]
    public void Tap_notes_get_the_uniform_collider_and_hold_notes_keep_their_templates()
    {
        var b = Load(1);

        var tap = b.Scene.FindAllWithTag("Note_Up")[0].GetComponent<TriggerArea>()!;
        var opponentTap = b.Scene.FindAllWithTag("Note_Left_E")[0].GetComponent<TriggerArea>()!;
        var hold = b.Scene.FindAllWithTag("Note_Dai_Up")[0].GetComponent<TriggerArea>()!;
        Assert.Equal(new Vector2(1.36f, 1.45f), tap.Size);
        Assert.Equal(Vector2.Zero, tap.Offset);
        Assert.Equal(new Vector2(1.36f, 1.45f), opponentTap.Size);
        Assert.Equal(ChartFixtureScene.TemplateCollider, hold.Size);
    }

    /// <summary>
    /// Both notes are taps in lane 1 (down), with length 0. They show Not_Up because the chart is
    /// loaded in mode 1, where up and down swap.
    /// </summary>
    [Fact]
    public void A_chart_without_hold_notes_leaves_the_hold_and_tail_lists_empty_and_still_dresses_the_taps()
    {
        var d = Load(1, """{"notes":[{"mustHitSection":true,"sectionNotes":[[0,1,0],[500,1,0]]}]}""").Fixture.Descriptor;

        Assert.Equal(2, d.Not_Xuong.Count);
        Assert.All(d.Not_Xuong, n => Assert.Equal("Not_Up", SpriteOf(n)));
        Assert.Empty(d.NotDAI_Xuong);
        Assert.Empty(d.DuoiNot_Xuong);
        Assert.Empty(d.NotDAI_TraiE);
    }

    /// <summary>
    /// Notes start at order 10; the Nang_ methods ending in _V set their lane to 15, and Nang_MTU
    /// lifts the up lane to 20. Each call may touch only its own lane.
    /// </summary>
    [Fact]
    public void Only_the_players_tap_notes_change_drawing_order()
    {
        var b = Load(1);
        var d = b.Fixture.Descriptor;

        d.Nang_MTU();
        Assert.Equal(20, Order(d.Not_Tren[0]));
        Assert.Equal(10, Order(d.Not_Trai[0]));

        d.Nang_MTL_V();
        d.Nang_MTD_V();
        d.Nang_MTR_V();
        // Lowering the three other lanes must not bring the up lane down from 20.
        Assert.Equal(20, Order(d.Not_Tren[0]));
        Assert.Equal(15, Order(d.Not_Trai[0]));
        d.Nang_MTU_V();
        Assert.Equal(15, Order(d.Not_Tren[0]));

        // Holds, opponent's notes and tails of the up lane keep order 10 through all the calls
        // above.
        Assert.Equal(10, Order(d.NotDAI_Tren[0]));
        Assert.Equal(10, Order(d.Not_TrenE[0]));
        Assert.Equal(10, Order(d.DuoiNot_Tren[0]));
    }

    private static int Order(SceneObject o) => o.GetComponent<SpriteRenderer>()!.Order;
}

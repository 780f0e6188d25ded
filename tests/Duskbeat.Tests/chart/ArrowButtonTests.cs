/*
 * Checks the four arrow buttons: the keys they read from the store, their labels, the flags and
 * receptor codes a press sets, and their tints. ChartBattle has already run one step when a test
 * begins, so key loading and label setup are done by then. Input is queued with PressButton or
 * ReleaseButton and takes effect in the next Steps(1), which is why each press or release is
 * followed by a step. LaneCase lets one test cover several lanes by name.
 */
using System.Numerics;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Chart;

public class ArrowButtonTests
{
    /// <summary>
    /// The colour the fixture gives each button image, so finding it means the button has not been
    /// tinted.
    /// </summary>
    private static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f, 1);

    private static Rgba Tint(ChartBattle b, string button) => b.Host.Object(button).GetComponent<UiImage>()!.Color;

    private static string Label(ChartBattle b, string label) => b.Host.Object(label).GetComponent<TextLabel>()!.Text;

    [Fact]
    public void The_first_battle_on_an_empty_store_stores_the_default_keys()
    {
        var store = new MemoryStore();
        var b = new ChartBattle(store: store);

        Assert.Equal("Q", store.GetString("PhimLeft"));
        Assert.Equal("R", store.GetString("PhimRight"));
        Assert.Equal("W", store.GetString("PhimDown"));
        Assert.Equal("E", store.GetString("PhimUp"));
        // At least one save for each of the four keys; more are allowed.
        Assert.True(store.SaveCount >= 4);
        // Read from the left button on purpose: a button holds the keys of the other lanes as well
        // as its own.
        Assert.Equal(KeyCode.E, b.Fixture.LeftButton.Up);
    }

    [Fact]
    public void Stored_keys_are_read_as_they_are_and_not_rewritten()
    {
        var store = new MemoryStore();
        store.SetString("PhimLeft", "A");
        store.SetString("PhimUp", "Space");
        var b = new ChartBattle(store: store);

        Assert.Equal("A", store.GetString("PhimLeft"));
        Assert.Equal("A", b.Fixture.DownButton.PhimL);
        Assert.Equal(KeyCode.A, b.Fixture.DownButton.Left);
        Assert.Equal(KeyCode.Space, b.Fixture.UpButton.LaneKey);
    }

    [Fact]
    public void With_the_touch_screen_off_labels_show_the_keys_and_presses_change_nothing()
    {
        var b = new ChartBattle(new ChartFixtureOptions { ManHinhCamUng = 0 });

        Assert.Equal("Q", Label(b, "Text_TenPhimL"));
        Assert.Equal("W", Label(b, "Text_TenPhimD"));
        Assert.Equal("E", Label(b, "Text_TenPhimU"));
        Assert.Equal("R", Label(b, "Text_TenPhimR"));

        b.PressButton("Nut_BamTrai");
        b.Steps(1);
        Assert.False(b.Fixture.LeftButton.Sta_Not_Trai);
        Assert.False(b.Fixture.LeftButton.Combo);
        Assert.Equal(0, b.Ctl.MTL_CP);
        Assert.Equal(Grey, Tint(b, "Nut_BamTrai"));
        b.ReleaseButton("Nut_BamTrai");
        b.Steps(1);
        Assert.Equal(Grey, Tint(b, "Nut_BamTrai"));
    }

    /// <summary>
    /// The fixture places each label at (0, 2, 0), so the last row expects that starting place to
    /// be kept.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, -0.6f)]
    [InlineData(0, 0f, 0.57f)]
    [InlineData(2, 0f, 2f)] // any other direction leaves the scene's place
    public void With_the_touch_screen_on_labels_are_empty_and_placed_by_note_direction(int trangThaiBat, float x, float y)
    {
        var b = new ChartBattle(new ChartFixtureOptions { ManHinhCamUng = 1, TrangThaiBat = trangThaiBat });

        foreach (var label in new[] { "Text_TenPhimL", "Text_TenPhimD", "Text_TenPhimU", "Text_TenPhimR" })
        {
            Assert.Equal("", Label(b, label));
            Assert.Equal(new Vector3(x, y, 0), b.Host.Object(label).LocalPosition);
        }
    }

    /// <summary>
    /// With Phuc 0 the codes open lane by lane: left at Dzay 2, down at 3, up at 4 and right at 5,
    /// with each row below the limit half a count short. The last row has Phuc 1, where the right
    /// code is open even at Dzay 0.
    /// </summary>
    [Theory]
    [InlineData("left", 0, 1.5f, false)]
    [InlineData("left", 0, 2f, true)]
    [InlineData("down", 0, 2.5f, false)]
    [InlineData("down", 0, 3f, true)]
    [InlineData("up", 0, 3.5f, false)]
    [InlineData("up", 0, 4f, true)]
    [InlineData("right", 0, 4.5f, false)]
    [InlineData("right", 0, 5f, true)]
    [InlineData("right", 1, 0f, true)]
    public void During_the_count_in_a_press_sets_the_flags_but_leaves_the_receptor_code_to_the_clock(
        string laneName, int phuc, float dzay, bool codeSet)
    {
        var lane = LaneCase.Named(laneName);
        var b = new ChartBattle(new ChartFixtureOptions { Phuc = phuc, Dzay = dzay, DangBanPhim = 3 });
        var button = lane.ButtonOf(b.Fixture);
        // Starting at 1 tells a code that was left alone from the 0 that a release writes.
        b.Ctl.MTL_CP = b.Ctl.MTD_CP = b.Ctl.MTU_CP = b.Ctl.MTR_CP = 1;

        b.PressButton(lane.Button);
        b.Steps(1);

        Assert.True(button.Pressed);
        Assert.True(button.Combo);
        Assert.Equal(new Rgba(0, 0.8f, 1, 0.5f), Tint(b, lane.Button));
        Assert.Equal(codeSet ? lane.PressCode : 1, lane.Code(b.Ctl));

        b.ReleaseButton(lane.Button);
        b.Steps(1);
        // The release obeys the same limit as the press: at Dzay 1.5 the left code is still 1, and
        // at 2 it is 0.
        Assert.Equal(codeSet ? 0 : 1, lane.Code(b.Ctl));
    }

    [Fact]
    public void A_release_clears_the_pressed_flag_and_keeps_the_fresh_press()
    {
        var b = new ChartBattle();
        var down = b.Fixture.DownButton;

        b.PressButton("Nut_BamXuong");
        b.Steps(1);
        Assert.True(down.Sta_Not_Xuong);
        Assert.Equal(3, b.Ctl.MTD_CP);
        b.ReleaseButton("Nut_BamXuong");
        b.Steps(1);

        Assert.False(down.Sta_Not_Xuong);
        // Combo outlives the release, so the button itself does not end a fresh press.
        Assert.True(down.Combo);
        Assert.Equal(0, b.Ctl.MTD_CP);
    }

    [Fact]
    public void A_locked_button_clears_both_flags_and_once_codes_are_open_the_code()
    {
        var b = new ChartBattle(new ChartFixtureOptions { CamLang = true, DangBanPhim = 3 });
        var right = b.Fixture.RightButton;
        // Flags and code start from values a locked press must clear; left at their defaults, the
        // checks below could pass with nothing done. Dzay is 10 here, past the count-in, so the
        // code may be written.
        right.Sta_Not_Phai = true;
        right.Combo = true;
        b.Ctl.MTR_CP = 9;

        b.PressButton("Nut_BamPhai");
        b.Steps(1);

        Assert.False(right.Sta_Not_Phai);
        Assert.False(right.Combo);
        Assert.Equal(0, b.Ctl.MTR_CP);
        // The locked press returns the flags and code to rest but leaves the image untinted.
        Assert.Equal(Grey, Tint(b, "Nut_BamPhai"));

        // The release tints as usual: the lock is not consulted.
        b.ReleaseButton("Nut_BamPhai");
        b.Steps(1);
        Assert.Equal(new Rgba(1, 1, 1, 0.5f), Tint(b, "Nut_BamPhai"));
    }

    /// <summary>
    /// The first four numbers are the pressed colour, the last four the released one. Form 2 with
    /// note direction 1 stays fully transparent in both states. Form 4 gives each lane its own
    /// colour, at alpha 1 when pressed and 0.5 when released. The other rows go from
    /// half-transparent blue to half-transparent white.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "left", 1f, 1f, 1f, 0f, 1f, 1f, 1f, 0f)]
    [InlineData(2, 0, "left", 0f, 0.8f, 1f, 0.5f, 1f, 1f, 1f, 0.5f)]
    [InlineData(4, 1, "left", 0.8f, 0f, 1f, 1f, 0.8f, 0f, 1f, 0.5f)]
    [InlineData(4, 0, "down", 0f, 0.6f, 1f, 1f, 0f, 0.6f, 1f, 0.5f)]
    [InlineData(4, 1, "up", 0f, 1f, 0.08f, 1f, 0f, 1f, 0.08f, 0.5f)]
    [InlineData(4, 1, "right", 1f, 0.25f, 0.25f, 1f, 1f, 0.25f, 0.25f, 0.5f)]
    [InlineData(1, 1, "right", 0f, 0.8f, 1f, 0.5f, 1f, 1f, 1f, 0.5f)]
    public void The_tint_follows_the_layout_form(int dangBanPhim, int trangThaiBat, string laneName,
        float pr, float pg, float pb, float pa, float rr, float rg, float rb, float ra)
    {
        var lane = LaneCase.Named(laneName);
        var b = new ChartBattle(new ChartFixtureOptions { DangBanPhim = dangBanPhim, TrangThaiBat = trangThaiBat });

        b.PressButton(lane.Button);
        b.Steps(1);
        Assert.Equal(new Rgba(pr, pg, pb, pa), Tint(b, lane.Button));
        b.ReleaseButton(lane.Button);
        b.Steps(1);
        Assert.Equal(new Rgba(rr, rg, rb, ra), Tint(b, lane.Button));
    }
}

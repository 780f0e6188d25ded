/*
 * Drives the options menu and then a battle over one shared MemoryStore, so a choice made in the
 * menu can reach the battle only through stored values. RebindLeft prepares that store for the two
 * lane tests, which play a one-note chart until a hit or a miss is counted. The remaining test
 * stores a layout and an upside-down value, then reads what building the battle leaves in their
 * place.
 */
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Store;
using Duskbeat.Tests.Chart;

namespace Duskbeat.Tests.Settings;

public class RebindInBattleTests
{
    /// <summary>
    /// One note at 1000 ms in lane 0 (left), in a section the player must hit.
    /// </summary>
    private const string OneLeftNote = """{"notes":[{"mustHitSection":true,"sectionNotes":[[1000,0,0]]}]}""";

    /// <summary>Binds the left lane to <paramref name="key"/> in the options and closes the panel.</summary>
    private static MemoryStore RebindLeft(KeyCode key)
    {
        var store = new MemoryStore();
        var m = new OptionsMenu(store);
        m.OpenPanel();
        m.ShowPage(3);
        m.Click("NutChinhPhim_T");
        // The key stays down across one step, so the menu can see it pressed before it is
        // released.
        m.Key(key, true);
        m.Steps(1);
        m.Key(key, false);
        m.Click("NutChinhPhim_T");
        m.Close();
        return store;
    }

    [Theory]
    [InlineData(KeyCode.A)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Keypad4)]
    public void A_lane_key_bound_in_the_options_hits_that_lanes_note_in_the_next_battle(KeyCode key)
    {
        var store = RebindLeft(key);
        Assert.Equal(KeyNames.Name(key), store.GetString("PhimLeft"));

        var b = new ChartBattle(new ChartFixtureOptions { Chart = OneLeftNote, Scroll = true, ManHinhCamUng = 0 }, store);
        Assert.Equal(key, b.Fixture.LeftButton.Left);
        b.Host.KeyDown(key);
        // Stops on whichever counter moves first, so a miss also ends the run and the asserts
        // below tell the two apart.
        b.Host.RunUntil(() => b.Ctl.SoDiem > 0 || b.Ctl.SoHut > 0, 4);
        Assert.Equal(350, b.Ctl.SoDiem);
        Assert.Equal(0, b.Ctl.SoHut);
    }

    [Fact]
    public void The_old_key_no_longer_plays_the_lane()
    {
        var store = RebindLeft(KeyCode.A);
        var b = new ChartBattle(new ChartFixtureOptions { Chart = OneLeftNote, Scroll = true, ManHinhCamUng = 0 }, store);
        b.Host.KeyDown(KeyCode.Q);
        b.Host.RunUntil(() => b.Ctl.SoDiem > 0 || b.Ctl.SoHut > 0, 4);
        Assert.Equal(1, b.Ctl.SoHut);
        Assert.True(b.Ctl.SoDiem < 350);
    }

    [Fact]
    public void A_layout_form_and_the_upside_down_switch_stored_by_the_options_are_forced_back_by_the_next_battle()
    {
        var store = new MemoryStore();
        var m = new OptionsMenu(store);
        m.OpenPanel();
        m.ShowPage(2);
        m.Click("Chon_bc_4");
        m.Click("ChinhNutDaoChieu");
        m.Close();
        // Proves the menu really stored 4 and 0; otherwise the 2 and 1 below could be values that
        // never changed.
        Assert.Equal((4, 0), (store.GetInt("CaiDatDangPhim"), store.GetInt("UpSideDown")));

        var b = new ChartBattle(new ChartFixtureOptions(), store);
        Assert.Equal((2, 1), (store.GetInt("CaiDatDangPhim"), store.GetInt("UpSideDown")));
        Assert.Equal((2, 1), (b.Ctl.DangBanPhim, b.Ctl.TrangThaiBat));
    }
}

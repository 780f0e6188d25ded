/*
 * Checks where taps lead between the launch screen, the menu's top level and its pages, and how
 * the buttons react on the way. The back button has two outcomes, decided by whether a page is
 * open: on the top level it asks the runtime to quit, on a page it loads the menu scene afresh. A
 * reload replaces the scene's objects, so whatever is compared across it must be fetched before
 * the tap.
 */
using System.Numerics;
using Duskbeat.Menus;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Menus.Mainmenu;

public class NavigationTests
{
    [Fact]
    public void The_back_button_on_the_top_level_quits_the_game()
    {
        var f = MenuFixture.Create();
        f.PastCurtain();
        f.Click("NutQuayLai");
        Assert.True(f.Host.Runtime.QuitRequested);
        Assert.Equal(1, f.SceneIndex);
    }

    [Theory]
    [InlineData("Freeplay_text")]
    [InlineData("Credits_text")]
    public void The_back_button_on_a_page_plays_the_back_sound_and_reloads_the_menu_from_its_curtain(string page)
    {
        var f = MenuFixture.Create();
        f.OpenPage(page);
        // Both references are taken before the reload, because f.Menu gives the new scene's page
        // afterwards and the back sound was played on the old source.
        var oldMenu = f.Menu;
        var sound = f.InterfaceSound;

        f.Click("NutQuayLai");

        Assert.False(f.Host.Runtime.QuitRequested);
        Assert.Equal("Cancer", sound.Clip?.Name);
        Assert.NotSame(oldMenu, f.Menu);
        Assert.Equal(("Menu", -1, 0, false), (f.Scene.Name, f.Menu.NutChon, f.Menu.TrangThaiManHinh, f.Menu.ChoPhepBam));
        Assert.Equal(new Vector3(0.06f, -0.18f, 0), f.Curtain.LocalPosition);
        Assert.Equal("FirstMusic", f.Music.Clip?.Name);
        // The new curtain has not moved when the tap returns. One step adds 0.2 to -0.18 and gives
        // 0.02, compared to four decimals because of float rounding.
        f.Steps(1);
        Assert.Equal(0.02f, f.Curtain.LocalPosition.Y, 4);
    }

    [Fact]
    public void The_back_button_lights_while_pressed()
    {
        var f = MenuFixture.Create();
        f.Host.Frame();
        var image = f.Host.Object("NutQuayLai").Require<UiImage>();
        // The tint follows in the next frame, so the press and the release each need one. The
        // curtain is still rising here, so the light does not wait for the items to open.
        f.Host.Press("NutQuayLai");
        f.Host.Frame();
        Assert.Equal(new Rgba(0, 1, 0.3f, 1), image.Color);
        f.Host.Release("NutQuayLai");
        f.Host.Frame();
        Assert.Equal(Rgba.White, image.Color);
    }

    [Fact]
    public void A_tap_on_the_launch_screen_leads_to_the_menu()
    {
        var f = MenuFixture.Create(firstScene: 0);
        f.Host.Frame();
        f.Click("TapToStart");
        Assert.Equal(1, f.SceneIndex);
        Assert.NotNull(f.Host.Object("Background").GetComponent<MenuPage>());
    }

    [Fact]
    public void The_view_buttons_pan_the_background_and_dim_the_button_of_the_view_shown()
    {
        var f = MenuFixture.Create();
        f.Steps(1);
        var bg = f.Host.Object("Background");
        float Brightness(string name) => f.Host.Object(name).Require<UiImage>().Color.R;
        float LabelBrightness(string name) => f.Host.Object(name).Require<TextLabel>().Color.R;
        // The scene's starting place is neither view: both dimmed.
        Assert.Equal((0.3f, 0.3f), (Brightness("KQ_1"), Brightness("KQ_2")));

        f.Click("KQ_1");
        Assert.Equal(new Vector3(1.5f, -0.02f, 0), bg.LocalPosition);
        Assert.Equal("BamChonLX", f.InterfaceSound.Clip?.Name);
        Assert.Equal((0.3f, 1f, 0.3f, 1f), (Brightness("KQ_1"), Brightness("KQ_2"), LabelBrightness("Text_ShowMap"), LabelBrightness("Text_ShowTT")));

        // Clearing the clip proves that a second tap on the view already shown plays the sound
        // again, though the background stays where it is.
        f.InterfaceSound.Clip = null;
        f.Click("KQ_1");
        Assert.Equal(new Vector3(1.5f, -0.02f, 0), bg.LocalPosition);
        Assert.Equal("BamChonLX", f.InterfaceSound.Clip?.Name);

        f.Click("KQ_2");
        Assert.Equal(new Vector3(-1.5f, -0.02f, 0), bg.LocalPosition);
        Assert.Equal((1f, 0.3f), (Brightness("KQ_1"), Brightness("KQ_2")));
    }
}

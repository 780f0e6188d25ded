/*
 * Checks the credits page: stepping through four entries, showing the chosen entry in the current
 * language, and opening web addresses. Tests open the page through MenuFixture, set Credits.SOTT
 * or tap a button, and read the labels, sprites and recorded browser calls.
 */
using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Menus.Mainmenu;

public class CreditsTests
{
    /// <summary>
    /// Each array gives the entry reached from 0, 1, 2 and 3. The buttons add 1, 2 or 3 modulo 4,
    /// so Credit_Previous goes from 0 to 3 and from 1 to 0.
    /// </summary>
    [Theory]
    [InlineData("Credit_Next", new[] { 1, 2, 3, 0 })]
    [InlineData("Credit_TwoOn", new[] { 2, 3, 0, 1 })]
    [InlineData("Credit_Previous", new[] { 3, 0, 1, 2 })]
    public void The_entry_buttons_step_round_the_four_entries_with_the_click_sound(string button, int[] next)
    {
        var f = MenuFixture.Create();
        f.OpenCredits();
        for (int from = 0; from < 4; from++)
        {
            f.Credits.SOTT = from;
            // Clearing the clip on each pass means that a sound found afterwards was set by this
            // tap and not by the one before.
            f.InterfaceSound.Clip = null;
            f.Click(button);
            Assert.Equal(next[from], f.Credits.SOTT);
            Assert.Equal("BamChonLX", f.InterfaceSound.Clip?.Name);
        }

        // An index outside 0 to 3 is left as it is, neither wrapped nor clamped.
        f.Credits.SOTT = 7;
        f.Click(button);
        Assert.Equal(7, f.Credits.SOTT);
    }

    [Fact]
    public void The_shown_entry_and_its_language_are_written_at_the_next_step()
    {
        var f = MenuFixture.Create();
        f.OpenCredits();
        var name = f.Host.Object("Text_Credit_Name").Require<TextLabel>();
        var work = f.Host.Object("Text_Credit_Work").Require<TextLabel>();
        var portrait = f.Host.Object("Icon_NhanVat").Require<SpriteRenderer>();
        var flag = f.Host.Object("Icon_DatNuoc").Require<SpriteRenderer>();
        var icon = f.Host.Object("Icon_DuongDan");

        f.Credits.SOTT = 2;
        // Setting SOTT alone changes nothing on screen: the label still holds the earlier entry's
        // text until a step runs.
        Assert.Equal("Coding/Art", work.Text);
        f.Steps(1);
        Assert.Equal(("Corwin Hale", "Music"), (name.Text, work.Text));
        Assert.Same(MenuFixture.Portraits[2], portrait.Sprite);
        Assert.Same(MenuFixture.FlagUS, flag.Sprite);
        Assert.Same(MenuFixture.DuTuyp, icon.Require<UiImage>().Sprite);
        Assert.Equal(new Vector2(0.49f, 0.35f), icon.Size);

        f.Menu.NGONNGU = 1;
        f.Steps(1);
        Assert.Equal("Âm Nhạc", work.Text);
        f.Credits.SOTT = 0;
        f.Steps(1);
        Assert.Equal("    Lập Trình/Đồ Họa", work.Text);
        Assert.Same(MenuFixture.FlagVN, flag.Sprite);

        // With language 7 no work text is written, so the label keeps the Vietnamese line from the
        // previous step, while name and icon follow entry 3.
        f.Menu.NGONNGU = 7;
        f.Credits.SOTT = 3;
        f.Steps(1);
        Assert.Equal(("---", "    Lập Trình/Đồ Họa"), (name.Text, work.Text));
        Assert.Same(MenuFixture.Fennick, icon.Require<UiImage>().Sprite);
        Assert.Equal(new Vector2(0.49f, 0.49f), icon.Size);

        // No entry matches -1, so the name from entry 3 stays.
        f.Credits.SOTT = -1;
        f.Steps(1);
        Assert.Equal("---", name.Text);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void The_link_button_opens_the_video_channel_for_the_first_three_entries_only(int entry, bool opens)
    {
        var f = MenuFixture.Create();
        f.OpenCredits();
        f.Credits.SOTT = entry;
        f.Click("Icon_DuongDan");
        Assert.Equal(opens ? [MenuFixture.VideoChannel] : Array.Empty<string>(), f.Browser.Opened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_address_left_empty_in_the_configuration_opens_nothing_and_writes_one_log_line(bool addresses)
    {
        var f = MenuFixture.Create(addresses: addresses);
        f.OpenCredits();
        // Remembers how many lines were logged before the taps, so that lines from loading and
        // opening the page are not counted.
        int lines = f.LogLines.Count;
        f.Click("Icon_DuongDan");
        f.Click("Donation");

        Assert.Equal(addresses ? [MenuFixture.VideoChannel, MenuFixture.Donation] : Array.Empty<string>(), f.Browser.Opened);
        // Without addresses each of the two taps logs one line, hence 2. With them no such line
        // may appear.
        Assert.Equal(addresses ? 0 : 2, f.LogLines.Skip(lines).Count(l => l.StartsWith("no address for")));
    }
}

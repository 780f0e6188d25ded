/*
 * Follows the main menu step by step from a tap on an item to the opened page, checking the
 * blinking label, the curtain and the page's set-up at exact steps. Each test builds its own
 * fixture and goes past the opening curtain before it taps. The first test records every step with
 * Record; the other two jump ahead with Steps to moments that the first one pins down. Step counts
 * are therefore shared between them: a change in the blink or curtain timing moves the checks of
 * all three.
 */
using System.Numerics;
using Duskbeat.Menus;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Menus.Mainmenu;

public class PageChangeTests
{
    /// <summary>
    /// GDtran is 1 while the curtain comes down, 2 from the set-up step while it rises, and 3 once
    /// it is back at rest.
    /// </summary>
    private sealed record StepState(float CurtainY, int SoLan, int GDtran, int Screen, Vector3 LabelScale);

    /// <summary>The state after each step following the confirming tap (index 0 is the tap's own step).</summary>
    private static List<StepState> Record(MenuFixture f, string item, int steps)
    {
        var changer = f.Host.Object(item).Require<PageChangeItem>();
        var label = f.Host.Object(item);
        var states = new List<StepState>();
        f.Click(item);
        for (int i = 0; i < steps; i++)
        {
            // The click has already run the tap's own step, so the first entry is taken without
            // another frame. Entry i is thus step i + 1: s[109] is the 110th.
            if (i > 0) f.Host.Frame();
            states.Add(new StepState(f.Curtain.LocalPosition.Y, changer.SoLan, changer.GDtran, f.Menu.TrangThaiManHinh, label.LocalScale));
        }
        return states;
    }

    /// <summary>
    /// The values are the tapped item, the screen number it leads to, the NutChon expected at the
    /// end and the label's x scale while shown.
    /// </summary>
    [Theory]
    [InlineData("Freeplay_text", 1, 1, 0.6f)]
    [InlineData("Credits_text", 4, 0, 0.7f)]
    public void A_page_change_blinks_110_steps_then_sets_the_page_up_under_the_curtain(string item, int screen, int chosen, float onScaleX)
    {
        var f = MenuFixture.Create();
        f.PastCurtain();
        var s = Record(f, item, 160);
        var hidden = Vector3.Zero;
        var on = new Vector3(onScaleX, 0.75f, 0);

        // Off for 5 steps and on for 6: the label is hidden from the 6th step, back on the 11th.
        Assert.NotEqual(hidden, s[4].LabelScale);
        Assert.Equal(hidden, s[5].LabelScale);
        Assert.Equal(hidden, s[9].LabelScale);
        Assert.Equal(on, s[10].LabelScale);
        // The label changes twice in 11 steps and SoLan counts each change, so the 20th falls on
        // step 10 × 11 = 110. One step earlier the curtain has not moved yet.
        Assert.Equal(19, s[108].SoLan);
        Assert.Equal(13f, s[108].CurtainY);
        Assert.Equal(20, s[109].SoLan);
        Assert.Equal(on, s[109].LabelScale);

        // Down: 23 moves from 13 to 1.5, the first in the 110th step.
        Assert.Equal(12.5f, s[109].CurtainY);
        // 13 - 23 × 0.5 = 1.5, and the 23 moves fill s[109] to s[131].
        Assert.Equal(1.5f, s[131].CurtainY);
        Assert.Equal((1, 0), (s[131].GDtran, s[131].Screen));

        // The set-up runs while the curtain is down, and the curtain already rises in that step.
        Assert.Equal((2, screen), (s[132].GDtran, s[132].Screen));
        Assert.Equal(2.3f, s[132].CurtainY, 4);
        Assert.Equal(hidden, s[132].LabelScale);
        // These are the entries s[0] to s[131]: the screen number must not change before the
        // curtain is fully down.
        Assert.All(s.Take(132), st => Assert.Equal(0, st.Screen));

        // 22 more moves of 0.5 take 2.3 to 13.3, past the resting place; the next step puts the
        // curtain at exactly 13 and ends the change. The sums are of floats, hence the four
        // decimals.
        Assert.Equal(13.3f, s[154].CurtainY, 4);
        Assert.Equal(2, s[154].GDtran);
        Assert.Equal((13f, 3), (s[155].CurtainY, s[155].GDtran));
        Assert.Equal((13f, 3), (s[159].CurtainY, s[159].GDtran));
        Assert.Equal(chosen, f.Menu.NutChon);
        Assert.Equal(0, f.Credits.TuChoi);
    }

    [Fact]
    public void The_freeplay_page_brings_its_background_under_the_curtain_and_opens_with_the_preview_tune()
    {
        var f = MenuFixture.Create();
        f.PastCurtain();
        f.Click("Freeplay_text");
        // The tap's sound plays once on the music source; the preview tune takes its place further
        // down.
        Assert.Equal("OKne", f.Music.Clip?.Name);
        Assert.False(f.Music.Loop);
        Assert.Equal(1, f.Host.Object("Background").Require<Animator>().GetInteger("StartAni"));
        // This is s[5] of the first test, the first step with the label hidden, and the background
        // has changed with it.
        f.Steps(5);
        Assert.NotSame(MenuFixture.MenuBack, f.Host.Object("Background").Require<SpriteRenderer>().Sprite);

        // 5 + 150 steps after the tap is s[155], where the curtain is back at rest and the page is
        // complete.
        f.Steps(150);
        var fp = f.Freeplay;
        Assert.Equal((4, 2, 1), (fp.CheDoChoi, fp.WeekDangChon, f.Get<ChuyenBaiHat_2>("Text_TenBai_2").SoLan_Click));
        Assert.Equal(new Vector3(1.5f, 0.56f, 0), f.Host.Object("CV_FreePlay").LocalPosition);
        Assert.Equal(new Vector3(1, 1, 0), f.Host.Object("NutQuayLai").LocalScale);
        foreach (var name in new[] { "Freeplay_text", "Donate_text", "Option_text", "Credits_text", "New_Mod" })
            Assert.Equal(new Vector3(-12.55f, 2.8f, 0), f.Scene.AllObjects.First(o => o.Name == name).LocalPosition);
        Assert.Equal(Vector3.Zero, f.Host.Object("Verxon_text").LocalScale);
        // The background was swapped only for the blink and is the menu's own again.
        Assert.Same(MenuFixture.MenuBack, f.Host.Object("Background").Require<SpriteRenderer>().Sprite);
        Assert.Equal("Nhac_2", f.Music.Clip?.Name);
        Assert.True(f.Music.Loop);
        Assert.True(f.Music.IsPlaying);
    }

    [Fact]
    public void The_credits_page_opens_on_the_first_entry_and_slides_it_into_place()
    {
        var f = MenuFixture.Create();
        f.PastCurtain();
        f.Click("Credits_text");
        f.Steps(5);
        Assert.Equal(new Rgba(0.8f, 0.3f, 0.8f, 1), f.Host.Object("Background").Require<SpriteRenderer>().Color);

        // 5 + 127 = 132 steps after the tap, which is the set-up step s[132]. One step later the
        // entry parts would already have left their starting places.
        f.Steps(127);
        // The set-up step: the entry parts are at their starting places, the panel on screen.
        Assert.Equal(4, f.Menu.TrangThaiManHinh);
        Assert.Equal(new Rgba(0, 0.1f, 1, 1), f.Host.Object("Background").Require<SpriteRenderer>().Color);
        Assert.Equal(new Vector3(0, -0.05f, 0), f.Host.Object("CV_Credits").LocalPosition);
        Assert.Equal(new Vector2(5.5f, 10), f.Host.Object("CV_Credits").Size);
        Assert.Equal(Vector3.Zero, f.Host.Object("Option_text").LocalScale);
        Assert.Equal(new Vector3(-906.31f, 68, 0), f.Host.Object("Freeplay_text").LocalPosition);
        Assert.Equal(Vector3.Zero, f.Host.Object("Verxon_text").LocalScale);
        Assert.Equal(("FirstMusic", true, true), (f.Music.Clip?.Name, f.Music.Loop, f.Music.IsPlaying));
        Assert.Equal(0, f.Credits.SOTT);

        // On the way in: the portrait moves down 0.3 a step, the name right 0.2, the work down 0.05.
        Vector3 Portrait() => f.Host.Object("Icon_NhanVat").LocalPosition;
        Vector3 Name() => f.Host.Object("Text_Credit_Name").LocalPosition;
        Vector3 Work() => f.Host.Object("Text_Credit_Work").LocalPosition;
        // Read before the next step as the base for the differences; the local functions read the
        // live positions at each call.
        var (portrait, name, work) = (Portrait(), Name(), Work());
        f.Steps(1);
        Assert.Equal(-0.3f, Portrait().Y - portrait.Y, 1e-5f);
        Assert.Equal(0.2f, Name().X - name.X, 1e-5f);
        Assert.Equal(-0.05f, Work().Y - work.Y, 1e-5f);

        // 40 steps after the set-up the three parts are at their final places, compared exactly
        // and not within a tolerance as the single moves are.
        f.Steps(39);
        Assert.Equal(new Vector3(0, -1.25f, 0), f.Host.Object("Icon_NhanVat").LocalPosition);
        Assert.Equal(new Vector3(0, 3.325f, 0), f.Host.Object("Text_Credit_Name").LocalPosition);
        Assert.Equal(new Vector3(0, 4.1f, 0), f.Host.Object("Text_Credit_Work").LocalPosition);
        Assert.Equal("Quorvel Ltd\n Game Studio", f.Host.Object("Text_Credit_Name").Require<TextLabel>().Text);
        Assert.Equal("Coding/Art", f.Host.Object("Text_Credit_Work").Require<TextLabel>().Text);
    }
}

/*
 * Drives the menu scene with keys, a virtual gamepad and taps, and checks page navigation, the
 * quit question, the focus frame and key capture. Where a key stands for a tap, two separate runs
 * are brought to the same page, one is tapped and the other keyed, and their State texts are
 * compared, so the tap itself supplies the expected result. Open brings a run to a page, while
 * Press and Ask send one input and step the frames it needs. The gamepad is made once for each run
 * and reused by later presses.
 */
using System.Numerics;
using Duskbeat.Menus;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;

namespace Duskbeat.Tests.Scenes.Menu;

/// <summary>Escape, the arrow keys and Enter on the real menu scene: each does what the tap it stands for does.</summary>
public sealed class MenuKeysTests
{
    /// <summary>A key held for a frame and let go, then the frames a tap it makes needs to land.</summary>
    private static void Press(MenuSceneRun run, KeyCode key)
    {
        run.Host.KeyDown(key);
        run.Steps(1);
        run.Host.KeyUp(key);
        run.Steps(3);
    }

    /// <summary>
    /// Brings a fresh run to the named page. The curtain has to be passed first, as the buttons are
    /// tapped on the top level; a name without a case leaves the run there.
    /// </summary>
    private static void Open(MenuSceneRun run, string page)
    {
        run.PastCurtain();
        switch (page)
        {
            case "freeplay": run.OpenPage("Freeplay_text"); break;
            case "credits": run.OpenPage("Credits_text"); break;
            case "options": run.Click("Option_text"); break;
            case "options hotkeys":
                run.Click("Option_text");
                run.Click("Option_Nut_4");
                break;
            case "promotion": run.Click("Nut_ADS"); break;
            case "player songs":
                run.OpenPage("Freeplay_text");
                run.Click("Nut_TrangSau");
                break;
        }
        run.Steps(2);
    }

    /// <summary>What the player can see of the menu's state, and whether the menu scene was loaded again.</summary>
    private static string State(MenuSceneRun run, object sceneBefore)
    {
        // The text must be comparable between two runs, so it holds plain values, and the scene is
        // reduced to whether it is still the one passed in. A canvas that Find does not return
        // prints as nothing instead of throwing.
        var menu = run.Menu;
        return string.Join(" | ",
            $"quit {run.Host.Runtime.QuitRequested}", $"reloaded {!ReferenceEquals(run.Host.Scene, sceneBefore)}",
            $"chosen {menu.NutChon}", $"page {menu.TrangThaiManHinh}", $"options {MenuSelection.OptionsOpen(run.Object("CV_CaiDat"))}",
            $"promotion {run.Host.Scene.Find("CV_ADS")?.LocalScale}", Saved((MemoryStore)run.Store),
            $"question {run.Host.Scene.Find("CV_Thoat")?.LocalScale}");
    }

    /// <summary>
    /// Lists which of the panel's keys exist, in SaveOrder, but not their values. A value changed
    /// under an existing key therefore shows only through the save count.
    /// </summary>
    private static string Saved(MemoryStore store) =>
        $"saved {store.SaveCount}: " + string.Join(",", ThoatCaiDat.SaveOrder.Where(store.HasKey));

    [Theory]
    [InlineData("freeplay", "NutQuayLai", KeyCode.Escape)]
    [InlineData("player songs", "NutQuayLai", KeyCode.Escape)]
    [InlineData("credits", "NutQuayLai", KeyCode.Escape)]
    [InlineData("options", "Exit_Option", KeyCode.Escape)]
    [InlineData("options hotkeys", "Exit_Option", KeyCode.Escape)]
    [InlineData("promotion", "Nut_Dong", KeyCode.Escape)]
    [InlineData("freeplay", "NutQuayLai", KeyCode.PadB)]
    [InlineData("credits", "NutQuayLai", KeyCode.PadB)]
    [InlineData("options", "Exit_Option", KeyCode.PadB)]
    [InlineData("promotion", "Nut_Dong", KeyCode.PadB)]
    public void Escape_on_a_page_does_what_a_tap_on_its_back_button_does(string page, string back, KeyCode key)
    {
        // The tapped run goes first and records the state before and after; the keyed run must
        // then match both.
        var tapped = MenuSceneRun.Start();
        Open(tapped, page);
        var scene = tapped.Host.Scene;
        string before = State(tapped, scene);
        tapped.Click(back);
        tapped.Steps(3);
        string byTap = State(tapped, scene);

        var keyed = MenuSceneRun.Start();
        Open(keyed, page);
        scene = keyed.Host.Scene;
        // Equal end states prove something only if both runs started from the same one.
        Assert.Equal(before, State(keyed, scene));
        // Pad buttons have to come from the run's virtual gamepad, other keys from the host's
        // keyboard.
        if (KeyNames.IsPad(key)) Press(Pad(keyed), keyed, key);
        else Press(keyed, key);
        keyed.Steps(1);

        // Without this, a back button and a key that both did nothing would pass.
        Assert.NotEqual(before, byTap);
        Assert.Equal(byTap, State(keyed, scene));
        Assert.False(keyed.Host.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(0, "Quit Duskbeat?", "Yes", "No")]
    [InlineData(1, "Thoát Duskbeat?", "Có", "Không")]
    public void Escape_on_the_top_level_asks_in_the_menus_language_and_a_second_escape_stays(int language, string question, string yes, string no)
    {
        var run = MenuSceneRun.Start(seed: s => s.SetInt(StoreKeys.Language, language));
        run.PastCurtain();
        // Two steps down put the focus on the second item, Donate_text, which is the item expected
        // back at the end.
        Press(run, KeyCode.DownArrow);
        Press(run, KeyCode.DownArrow);
        Press(run, KeyCode.Escape);

        Assert.False(run.Host.Runtime.QuitRequested);
        // The question is shown and hidden by its scale: one when open, zero when closed.
        Assert.Equal(Vector3.One, run.Object("CV_Thoat").LocalScale);
        Assert.Equal(question, run.Get<TextLabel>("Text_Thoat").Text);
        Assert.Null(run.Get<MenuKeys>("MenuKeys").Focused);
        Assert.Equal((yes, no), (run.Get<TextLabel>("Nut_ThoatCo_Text").Text, run.Get<TextLabel>("Nut_ThoatKhong_Text").Text));
        // The question keeps taps off the menu under it.
        Assert.Equal("CV_Thoat_Dim", run.TopmostAt("Freeplay_text")!.Name);

        Press(run, KeyCode.Escape);
        run.Steps(5);
        Assert.False(run.Host.Runtime.QuitRequested);
        Assert.Equal(Vector3.Zero, run.Object("CV_Thoat").LocalScale);
        Assert.Equal(-1, run.Menu.NutChon);
        // Back on the top level, the focus is where it was before the question.
        Assert.Equal("Donate_text", run.Get<MenuKeys>("MenuKeys").Focused?.Name);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("tap yes")]
    [InlineData("arrows to yes")]
    public void Escape_then_yes_quits_as_the_back_button_does(string how)
    {
        var run = MenuSceneRun.Start();
        run.PastCurtain();
        Press(run, KeyCode.Escape);
        // Return straight after Escape already answers yes. The default case moves the focus about
        // first, and its three arrows must end on yes for the Return to quit.
        switch (how)
        {
            case "enter": Press(run, KeyCode.Return); break;
            case "tap yes": run.Click("Nut_ThoatCo"); break;
            default:
                Press(run, KeyCode.RightArrow);
                Press(run, KeyCode.RightArrow);
                Press(run, KeyCode.LeftArrow);
                Press(run, KeyCode.Return);
                break;
        }
        Assert.True(run.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void No_closes_the_question_and_the_back_button_still_quits_at_once_when_tapped()
    {
        var run = MenuSceneRun.Start();
        run.PastCurtain();
        Press(run, KeyCode.Escape);
        run.Click("Nut_ThoatKhong");
        Assert.Equal(Vector3.Zero, run.Object("CV_Thoat").LocalScale);
        Assert.False(run.Host.Runtime.QuitRequested);

        // With the question closed, a tap on the back button must quit without asking, unlike
        // Escape.
        run.Click("NutQuayLai");
        Assert.True(run.Host.Runtime.QuitRequested);
    }

    /// <summary>
    /// One move of the focus (a step on, or back when <paramref name="on"/> is false) or an activation, the way
    /// <paramref name="how"/> says: "arrows" and Enter, "tab" (Shift+Tab back) and Space, "d-pad" or "stick" and the pad's A.
    /// </summary>
    private static void Ask(MenuSceneRun run, string how, bool? on)
    {
        // Only the two pad ways plug a gamepad in, so the keyboard ways run without one. The cases
        // that use the pad are reached only when it is set.
        var pad = how is "d-pad" or "stick" ? Pad(run) : null;
        switch (how, on)
        {
            // Cases are tried from the top, so the null row of each way must stand before its
            // general row; that is what makes on.Value valid there.
            case ("arrows", null): Press(run, KeyCode.Return); break;
            case ("arrows", _): Press(run, on.Value ? KeyCode.DownArrow : KeyCode.UpArrow); break;
            case ("tab", null): Press(run, KeyCode.Space); break;
            case ("tab", true): Press(run, KeyCode.Tab); break;
            case ("tab", false):
                // Shift is held around the whole press, so the frame that sees Tab also sees Shift
                // and the focus steps back.
                run.Host.KeyDown(KeyCode.LeftShift);
                Press(run, KeyCode.Tab);
                run.Host.KeyUp(KeyCode.LeftShift);
                break;
            // Reached by the d-pad and the stick alone, as the rows above have taken the
            // activations for arrows and tab.
            case (_, null): Press(pad!, run, KeyCode.PadA); break;
            case ("d-pad", _): Press(pad!, run, on.Value ? KeyCode.PadDown : KeyCode.PadUp); break;
            default:
                // Down is negative, so a step on tilts to -0.8. The slight 0.1 sideways must not
                // count as a move. The stick is centred after one frame, so each call makes a
                // single step.
                pad!.Tilt(0.1f, on.Value ? -0.8f : 0.8f);
                run.Steps(1);
                pad.Tilt(0, 0);
                run.Steps(3);
                break;
        }
    }

    /// <summary>
    /// Keyed by the run object, so parallel or later tests do not share a gamepad. The table does
    /// not keep a finished run alive.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<MenuSceneRun, VirtualGamepad> Pads = new();

    /// <summary>The run's virtual gamepad, plugged in at first use.</summary>
    private static VirtualGamepad Pad(MenuSceneRun run) => Pads.GetValue(run, r =>
    {
        var pad = new VirtualGamepad(r.Host.Runtime.Gamepads);
        pad.PlugIn();
        return pad;
    });

    /// <summary>
    /// Keeps the keyboard version's timing, one frame held and three after, so callers can count
    /// frames the same way for both.
    /// </summary>
    private static void Press(VirtualGamepad pad, MenuSceneRun run, KeyCode button)
    {
        pad.Press(button);
        run.Steps(1);
        pad.Release(button);
        run.Steps(3);
    }

    /// <summary>
    /// A positive count steps on and a negative one steps back. From no focus, 1 lands on the first
    /// item, Freeplay_text, while -1 lands on the last, Credits_text, and -2 on the one before it,
    /// Option_text.
    /// </summary>
    [Theory]
    [InlineData(1, "Freeplay_text", "arrows")]
    [InlineData(2, "Donate_text", "arrows")]
    [InlineData(3, "Option_text", "arrows")]
    [InlineData(4, "Credits_text", "arrows")]
    [InlineData(-1, "Credits_text", "arrows")]
    [InlineData(2, "Donate_text", "tab")]
    [InlineData(-1, "Credits_text", "tab")]
    [InlineData(3, "Option_text", "d-pad")]
    [InlineData(-1, "Credits_text", "d-pad")]
    [InlineData(1, "Freeplay_text", "stick")]
    [InlineData(-2, "Option_text", "stick")]
    public void Arrows_and_enter_on_the_top_level_choose_what_a_tap_chooses(int downs, string item, string how)
    {
        var tapped = MenuSceneRun.Start();
        tapped.PastCurtain();
        var scene = tapped.Host.Scene;
        tapped.Click(item);
        tapped.Steps(40);

        var keyed = MenuSceneRun.Start();
        keyed.PastCurtain();
        var keys = keyed.Get<MenuKeys>("MenuKeys");
        // No item is focused and the frame has zero scale until the first move, so the count of
        // steps starts from nothing.
        Assert.Null(keys.Focused);
        Assert.Equal(Vector3.Zero, keyed.Object("KeyFocus").LocalScale);
        for (int i = 0; i < Math.Abs(downs); i++) Ask(keyed, how, downs > 0);
        Assert.Equal(item, keys.Focused?.Name);
        // The frame stands round the item, drawn above it.
        var frame = keyed.Object("KeyFocus");
        Assert.Equal(Vector3.One, frame.LocalScale);
        // Both positions are compared in world units, with half a unit allowed between the two
        // centres.
        Assert.True(Vector2.Distance(keyed.Object(item).WorldPosition, frame.WorldPosition) < 0.5f);
        Ask(keyed, how, null);
        // Ask has already stepped three frames since letting go, so 37 more bring this run level
        // with the 40 of the tapped one.
        keyed.Steps(40 - 3);

        // The keyed run is compared with its own current scene and always reports no reload, so a
        // match also requires that the tap did not reload the menu.
        Assert.Equal(State(tapped, scene), State(keyed, keyed.Host.Scene));
        // Pages opened in the browser are not part of State, so they are compared separately.
        Assert.Equal(tapped.Browser.Opened, keyed.Browser.Opened);
    }

    [Theory]
    [InlineData("Text_TenBai_2", 2)]
    [InlineData("Play3", 5)]
    public void Arrows_and_enter_on_the_freeplay_page_launch_the_song_a_tap_launches(string card, int battle)
    {
        var run = MenuSceneRun.Start();
        Open(run, "freeplay");
        var keys = run.Get<MenuKeys>("MenuKeys");
        // Steps down until the card is focused. The limit of 12 ends the loop if the card is never
        // reached, and the assertion below then reports it.
        for (int i = 0; i < 12 && keys.Focused?.Name != card; i++) Press(run, KeyCode.DownArrow);
        Assert.Equal(card, keys.Focused?.Name);
        Press(run, KeyCode.Return);
        Assert.True(run.Host.RunUntil(() => run.SceneIndex != 1, 5));

        Assert.Equal(battle, run.SceneIndex);
        // Both rows expect the same three stored values, so only the scene index tells the two
        // launches apart.
        Assert.Equal((2, 4, 2), (run.Store.GetInt("LoaiTroChoi"), run.Store.GetInt("ChinhDoKho"), run.Store.GetInt("Level")));
    }

    [Fact]
    public void The_focus_frame_goes_once_the_mouse_is_used_and_the_next_arrow_brings_it_back()
    {
        var run = MenuSceneRun.Start();
        Open(run, "credits");
        var keys = run.Get<MenuKeys>("MenuKeys");
        Press(run, KeyCode.DownArrow);
        Assert.NotNull(keys.Focused);
        Assert.Equal(Vector3.One, run.Object("KeyFocus").LocalScale);
        // A press of the mouse away from every button: the frame goes, whatever was framed.
        run.Host.Runtime.Pointers.Queue(0, new Vector2(0, -4.9f), PointerPhase.Down);
        run.Steps(2);
        Assert.Null(keys.Focused);
        Assert.Equal(Vector3.Zero, run.Object("KeyFocus").LocalScale);
        // The mouse button is let go before the arrow is pressed, so the focus returns with no
        // press still going on.
        run.Host.Runtime.Pointers.Queue(0, new Vector2(0, -4.9f), PointerPhase.Up);
        run.Steps(2);
        Press(run, KeyCode.DownArrow);
        Assert.NotNull(keys.Focused);
        Assert.Equal(Vector3.One, run.Object("KeyFocus").LocalScale);
    }

    [Fact]
    public void The_arrows_skip_what_cannot_be_tapped_and_the_focus_goes_when_the_page_changes()
    {
        var run = MenuSceneRun.Start();
        Open(run, "freeplay");
        var keys = run.Get<MenuKeys>("MenuKeys");
        var seen = new List<string>();
        // Each press must leave something focused, as reading the name would throw otherwise. The
        // names are gathered over the whole walk, not only at its end.
        for (int i = 0; i < 12; i++)
        {
            Press(run, KeyCode.DownArrow);
            seen.Add(keys.Focused!.Name);
        }
        // The player-song cards are off while the game's own songs show; the credits page is off screen.
        Assert.DoesNotContain(seen, n => n.StartsWith("MySong", StringComparison.Ordinal));
        Assert.DoesNotContain(seen, n => n is "Nut_Lui" or "Nut_Tiep" or "Nut_TiepHai" or "Icon_DuongDan" or "Nut_UngHo");
        // The walk must also reach real cards; a focus stuck on one button would satisfy the
        // checks above.
        Assert.Contains("KQ_2", seen);
        Assert.Contains("Play2", seen);

        Press(run, KeyCode.Escape);
        run.Steps(2);
        // Escape has left the page, and the item focused there must not stay focused on the next
        // one.
        Assert.Null(run.Get<MenuKeys>("MenuKeys").Focused);
    }

    [Fact]
    public void During_a_key_capture_escape_and_the_arrows_are_bound_not_acted_on()
    {
        var run = MenuSceneRun.Start();
        Open(run, "options hotkeys");
        // This tap starts the capture, and SanSangChonPhim confirms it before any key is sent.
        run.Click("NutChinhPhim_T");
        var options = run.Get<Chon_Option>("Option_text");
        Assert.True(options.SanSangChonPhim);

        Press(run, KeyCode.Escape);
        Assert.True(MenuSelection.OptionsOpen(run.Object("CV_CaiDat")));
        Assert.Equal("Escape", run.Get<TextLabel>("Text_Phim_T").Text);
        // The capture goes on after a key is bound, and each new key replaces the last: Escape,
        // then DownArrow, then Return, which is what the label shows. The panel stays open and no
        // item gets the focus.
        Press(run, KeyCode.DownArrow);
        Press(run, KeyCode.Return);
        Assert.Equal("Return", run.Get<TextLabel>("Text_Phim_T").Text);
        Assert.True(MenuSelection.OptionsOpen(run.Object("CV_CaiDat")));
        Assert.Null(run.Get<MenuKeys>("MenuKeys").Focused);
        Assert.False(run.Host.Runtime.QuitRequested);

        // A tap ends the capture; from then Escape closes the panel again.
        run.Click("NutChinhPhim_T");
        Press(run, KeyCode.Escape);
        Assert.False(MenuSelection.OptionsOpen(run.Object("CV_CaiDat")));
    }
}

using System.Numerics;
using Duskbeat.Content.Art.Options;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Settings;

namespace Duskbeat.Content.Scenes.Menu.Options;

/// <summary>
/// The options panel of the menu scene: fills the panel root "CV_CaiDat" with every object the options
/// behaviours find by name, puts <see cref="Chon_Option"/> on the menu's "Option_text" item, and adds the
/// open button "Nut_MoCaiDat" at the right end of that item, as its child, so that it leaves the screen
/// with the items whenever a page opens. Run it after the menu's items exist.
/// <para>Layout: the panel is 5.2 x 9 units around its root. The page containers sit where the options
/// controller puts them (x 9.3, y -4.1 … 3.2, scale 3.7 x 1.3, under "CV_Trang" which moves x 9.3 back to
/// the panel's centre), and each holds one undistorted page body that cancels its container's place and
/// scale, so every page shows in the same area below the tabs.</para>
/// </summary>
public static class OptionsPanelBuilder
{
    /// <summary>
    /// Drawing orders: the open panel covers the whole top level, the back button included (whose taps it
    /// takes), and stays under the promotion panel and the curtain.
    /// </summary>
    public const int PanelOrder = 400, ContentOrder = 402, ControlOrder = 404, TextOrder = 406;

    /// <summary>Distance between two page tabs' centres.</summary>
    public const float TabSpacing = 0.76f;

    /// <summary>The open button's drawing order: just above the item labels.</summary>
    public const int OpenButtonOrder = 12;

    /// <summary>Centre of the page area in panel units.</summary>
    public const float PageAreaY = -0.8f;

    /// <summary>Where the open button shows, in the world, while the items are on screen: right of the options item.</summary>
    public static readonly Vector2 OpenButtonPlace = new(2.1f, -1.69f);

    /// <summary>The options item's place and scale as the freeplay item sets them when the scene starts.</summary>
    private static readonly Vector2 ItemPlace = new(0, -1.69f), ItemScale = new(0.7f, 0.75f);
    private const float OpenButtonScale = 0.85f;

    private static readonly Rgba CaptionColour = new(0.92f, 0.9f, 1f, 1f);
    private static readonly Rgba TrackColour = new(0.1f, 0.07f, 0.2f, 1f), FillColour = new(1f, 0.31f, 0.64f, 1f);

    /// <summary>Slots in lane order on the page: slot code, object suffix, icon.</summary>
    private static readonly (int Slot, string Suffix, string Icon)[] KeyRows =
    [
        (1, "T", "Icon_Lane_L"), (4, "X", "Icon_Lane_D"), (3, "L", "Icon_Lane_U"), (2, "P", "Icon_Lane_R"), (5, "Pause", "Icon_Pause"),
    ];

    /// <summary>
    /// Builds the panel and returns what the focus visits on it, in order: the page tabs, every page's
    /// controls (only the shown page's are drawn, so the hidden ones are passed by), then the close button.
    /// A page's builder adds each control it makes with <see cref="Focusable"/>; nothing else lists them.
    /// </summary>
    public static IReadOnlyList<SceneObject> Build(Scene scene, SceneObject cvCaiDat, GameContent content)
    {
        var focus = new List<SceneObject>();
        var optionText = FindAny(scene, "Option_text")
            ?? throw new InvalidOperationException("the options panel needs the menu's \"Option_text\" item; build the items first");
        optionText.AddComponent(new Chon_Option
        {
            CongTac_On = Art("CongTac_On"), CongTac_Off = Art("CongTac_Off"),
            NgonNguVI = Art("NgonNguVI"), NgonNguEN = Art("NgonNguEN"), ChonBP = Art("ChonBP"),
            nutChinhPhim1 = Art("nutChinhPhim1"), nutChinhPhim2 = Art("nutChinhPhim2"), nutChinhPhim3 = Art("nutChinhPhim3"),
            nutChinhPhim4 = Art("nutChinhPhim4"), nutChinhPhim5 = Art("nutChinhPhim5"),
        });

        cvCaiDat.LocalPosition = Chon_Option.ClosedPlace;
        var panel = Child(scene, "Nen_CaiDat", cvCaiDat, Vector3.Zero);
        panel.Size = OptionsArt.Sizes["Nen_CaiDat"];
        panel.AddComponent(new UiImage { Sprite = Art("Nen_CaiDat"), Order = PanelOrder });

        Label(scene, "Text_TitleCD", cvCaiDat, new Vector3(-0.3f, 3.95f, 0), "Option", 0.34f);
        var close = Child(scene, "Exit_Option", cvCaiDat, new Vector3(2.1f, 3.95f, 0));
        close.AddComponent(new SpriteRenderer { Sprite = Art("Exit_Option"), Order = ControlOrder, PointerTarget = true });
        close.AddComponent<ThoatCaiDat>();

        Behaviour[] tabs = [new Chon_OP_1(), new Chon_OP_2(), new Chon_OP_3(), new Chon_OP_4(), new Chon_OP_5(), new SongsTab()];
        for (int t = 0; t < tabs.Length; t++)
        {
            // six tabs 0.76 apart: the row stays inside the header band (4.56 across)
            var tab = Child(scene, $"Option_Nut_{t + 1}", cvCaiDat, new Vector3((t - 2.5f) * TabSpacing, 3.15f, 0));
            tab.AddComponent(new SpriteRenderer
            {
                Sprite = Art($"Option_Tab_{t + 1}"), Order = ControlOrder, PointerTarget = true, Color = Chon_Option.TabIdle,
            });
            tab.AddComponent(tabs[t]);
            focus.Add(tab);
        }

        var pages = Child(scene, "CV_Trang", cvCaiDat, new Vector3(-Chon_Option.PageX, 0, 0));
        var bodies = new SceneObject[5];
        for (int p = 0; p < 5; p++)
        {
            var container = Child(scene, $"CV_Set_{p + 1}", pages, new Vector3(Chon_Option.PageX, Chon_Option.PageY[p], 0));
            container.LocalScale = p == 0 ? Chon_Option.PageShownScale : Vector3.Zero;
            var s = Chon_Option.PageShownScale;
            bodies[p] = Child(scene, $"Trang_{p + 1}", container, new Vector3(0, (PageAreaY - Chon_Option.PageY[p]) / s.Y, 0));
            bodies[p].LocalScale = new Vector3(1 / s.X, 1 / s.Y, 1);
        }
        BuildVideo(scene, focus, bodies[0]);
        BuildSound(scene, focus, bodies[1], content);
        BuildInterface(scene, focus, bodies[2]);
        BuildHotkeys(scene, focus, bodies[3]);
        BuildLanguage(scene, focus, bodies[4]);
        BuildSongs(scene, focus, pages, content);

        var open = scene.Create("Nut_MoCaiDat", optionText);
        var local = (OpenButtonPlace - ItemPlace) / ItemScale;
        open.LocalPosition = new Vector3(local, 0);
        open.LocalScale = new Vector3(OpenButtonScale / ItemScale.X, OpenButtonScale / ItemScale.Y, 1);
        open.AddComponent(new SpriteRenderer { Sprite = Art("Nut_MoCaiDat"), Order = OpenButtonOrder, PointerTarget = true });
        open.AddComponent<Mo_CaiDat>();
        focus.Add(close);
        return focus;
    }

    private static void BuildVideo(Scene scene, List<SceneObject> focus, SceneObject page)
    {
        Label(scene, "Text_Set1", page, new Vector3(0, 2.7f, 0), "Resolution for ", 0.3f);
        Behaviour[] buttons = [new Chon_Op1A(), new Chon_Op1B(), new Chon_Op1C()];
        string[] names = ["Text_Set1A", "Text_Set1B", "Text_Set1C"];
        for (int k = 0; k < 3; k++)
        {
            var row = Child(scene, $"Nut_DoPhanGiai_{k + 1}", page, new Vector3(0, 1.6f - k, 0));
            row.Size = OptionsArt.RowSize;
            row.AddComponent(new UiImage { Sprite = Art("Hang_Nen"), Order = ContentOrder });
            row.AddComponent(buttons[k]);
            focus.Add(row);
            Label(scene, names[k], row, new Vector3(-0.5f, 0, 0), "—", 0.3f);
            var light = Child(scene, $"ChinhCauHinh_{k + 1}", row, new Vector3(1.55f, 0, 0));
            light.AddComponent(new SpriteRenderer { Sprite = Art("CongTac_Off"), Order = ControlOrder });
        }
        // The battle's hit-error bar, under the resolutions.
        var caption = Label(scene, "Text_HitErrorBar", page, new Vector3(-2.15f, -1.75f, 0), "", 0.26f).GetComponent<TextLabel>()!;
        caption.Alignment = TextAlign.Left;
        caption.Color = CaptionColour;
        caption.Words("Hit-error bar", "Thanh lệch nhịp");
        var hitErrors = Child(scene, "Nut_HitErrorBar", page, new Vector3(1.5f, -1.75f, 0));
        hitErrors.AddComponent(new SpriteRenderer { Sprite = Art("CongTac_On"), Order = ControlOrder, PointerTarget = true });
        hitErrors.AddComponent(new HitErrorBarSwitch { On = Art("CongTac_On"), Off = Art("CongTac_Off") });
        focus.Add(hitErrors);
    }

    private static void BuildSound(Scene scene, List<SceneObject> focus, SceneObject page, GameContent content)
    {
        string[] captions = ["Text_Set2a", "Text_Set2b", "Text_Set2c"];
        string[] sliders = ["Vol_1cd", "Vol_2cd", "Vol_3cd"];
        for (int k = 0; k < 3; k++)
        {
            float y = 2.9f - 1.2f * k;
            Caption(scene, captions[k], page, new Vector3(-2.15f, y, 0));
            var slider = Child(scene, sliders[k], page, new Vector3(0, y - 0.52f, 0));
            slider.Size = new Vector2(4.1f, 0.26f);
            slider.AddComponent(new Slider
            {
                BackgroundColor = TrackColour, FillColor = FillColour, Handle = Art("Slider_Nut"),
                HandleSize = OptionsArt.Sizes["Slider_Nut"], Order = ControlOrder, Value = 0.5f,
            });
            focus.Add(slider);
        }

        var minus = Child(scene, "Nut_DoTre_Giam", page, new Vector3(-1.95f, -1.05f, 0));
        minus.Size = OptionsArt.KeyButtonSize;
        minus.AddComponent(new UiImage { Sprite = Art("Nut_Tru"), Order = ControlOrder });
        minus.AddComponent(new AudioOffsetStep { StepMs = -10 });
        focus.Add(minus);
        var plus = Child(scene, "Nut_DoTre_Tang", page, new Vector3(1.95f, -1.05f, 0));
        plus.Size = OptionsArt.KeyButtonSize;
        plus.AddComponent(new UiImage { Sprite = Art("Nut_Cong"), Order = ControlOrder });
        plus.AddComponent(new AudioOffsetStep { StepMs = 10 });
        focus.Add(plus);
        var value = Label(scene, "Text_DoTre", page, new Vector3(0, -1.05f, 0), "", 0.24f);
        value.AddComponent<AudioOffsetLabel>();

        var calibrate = Child(scene, "Nut_CanChinh", page, new Vector3(0, -2.0f, 0));
        calibrate.Size = new Vector2(4.1f, 0.72f);
        calibrate.AddComponent(new UiImage { Sprite = Art("Hang_Nen"), Order = ContentOrder });
        calibrate.AddComponent(new AudioSource { Loop = false });
        calibrate.AddComponent(new AudioOffsetCalibration { TiengGo = content.Sound.Clip("Nut_Pause_A") });
        focus.Add(calibrate);
        Label(scene, "Text_CanChinh", calibrate, Vector3.Zero, "", 0.26f);
    }

    private static void BuildInterface(Scene scene, List<SceneObject> focus, SceneObject page)
    {
        Caption(scene, "Text_Set3a", page, new Vector3(-2.15f, 2.9f, 0));
        Behaviour[] choices = [new BoCucBanPhim_1(), new BoCucBanPhim_2(), new BoCucBanPhim_3(), new BoCucBanPhim_4()];
        for (int k = 0; k < 4; k++)
        {
            var at = new Vector3(k % 2 == 0 ? -1.1f : 1.1f, k < 2 ? 1.85f : 0.5f, 0);
            var preview = Child(scene, $"BoCuc_{k + 1}", page, at);
            preview.AddComponent(new SpriteRenderer { Sprite = Art($"BoCuc_{k + 1}"), Order = ContentOrder });
            var mark = Child(scene, $"Chon_bc_{k + 1}", page, at);
            mark.Size = OptionsArt.ChoiceSize;
            mark.AddComponent(new UiImage { Order = ControlOrder, Color = new Rgba(1, 1, 1, 0) });
            mark.AddComponent(choices[k]);
            focus.Add(mark);
        }
        Caption(scene, "Text_Set3b", page, new Vector3(-2.15f, -0.7f, 0));
        var upsideDown = Child(scene, "ChinhNutDaoChieu", page, new Vector3(1.5f, -1.35f, 0));
        upsideDown.AddComponent(new SpriteRenderer { Sprite = Art("CongTac_On"), Order = ControlOrder, PointerTarget = true });
        upsideDown.AddComponent<Chon_NutDC>();
        focus.Add(upsideDown);
    }

    private static void BuildHotkeys(Scene scene, List<SceneObject> focus, SceneObject page)
    {
        Caption(scene, "Text_Set4a", page, new Vector3(-2.15f, 2.95f, 0));
        for (int r = 0; r < KeyRows.Length; r++)
        {
            var (slot, suffix, icon) = KeyRows[r];
            float y = 2.3f - 0.7f * r;
            var iconObject = Child(scene, $"Icon_Phim_{suffix}", page, new Vector3(-1.75f, y, 0));
            iconObject.AddComponent(new SpriteRenderer { Sprite = Art(icon), Order = ControlOrder });
            var frame = Child(scene, $"Phim_{suffix}", page, new Vector3(0, y, 0));
            frame.AddComponent(new SpriteRenderer { Sprite = Art("nutChinhPhim1"), Order = ContentOrder, PointerTarget = true });
            // Key names are sized 0.25 / 0.15; the label's scale makes them readable in the frame.
            var name = Label(scene, $"Text_Phim_{suffix}", frame, Vector3.Zero, "", Chon_Option.SingleCharFont);
            name.LocalScale = new Vector3(1.8f, 1.8f, 1);
            var button = Child(scene, $"NutChinhPhim_{suffix}", page, new Vector3(1.5f, y, 0));
            button.Size = OptionsArt.KeyButtonSize;
            button.AddComponent(new UiImage { Sprite = Art("nutChinhPhim2"), Order = ControlOrder });
            var rebind = button.AddComponent(slot switch
            {
                1 => new Chinh_L(),
                2 => new Chinh_R(),
                3 => new Chinh_U(),
                4 => (KeyRebindButton)new Chinh_D(),
                _ => new Chinh_P(),
            });
            frame.AddComponent(new KeyBox { Button = rebind });
            focus.Add(frame);
            focus.Add(PadBox(scene, page, slot, suffix, y));
        }
        var padHeader = Label(scene, "Text_PadHeader", page, new Vector3(PadColumnX, 2.95f, 0), "", 0.2f).GetComponent<TextLabel>()!;
        padHeader.Color = CaptionColour;
        padHeader.Words("Pad", "Tay cầm");
        var duplicates = Label(scene, "Text_PhimTrung", page, new Vector3(0, -1.2f, 0), "", 0.22f);
        duplicates.GetComponent<TextLabel>()!.Color = HotkeyDuplicates.Duplicate;
        duplicates.AddComponent<HotkeyDuplicates>();
        Caption(scene, "Text_Set4b", page, new Vector3(-2.15f, -1.75f, 0));
        var touch = Child(scene, "ChinhMHCU", page, new Vector3(1.5f, -2.4f, 0));
        touch.AddComponent(new SpriteRenderer { Sprite = Art("CongTac_On"), Order = ControlOrder, PointerTarget = true });
        touch.AddComponent<Chon_MHCU>();
        focus.Add(touch);
    }

    /// <summary>The slot's gamepad box, right of its round button: the pad button's short name on a plum plate.</summary>
    private static SceneObject PadBox(Scene scene, SceneObject page, int slot, string suffix, float y)
    {
        var box = Child(scene, $"PadBox_{suffix}", page, new Vector3(PadColumnX, y, 0));
        box.Size = new Vector2(0.5f, 0.5f);
        var plate = box.AddComponent(new UiImage { Order = ContentOrder });
        var name = Label(scene, $"Text_Pad_{suffix}", box, Vector3.Zero, "", 0.2f);
        box.AddComponent(new PadRebindBox { Slot = slot, Box = plate, Text_Pad = name.GetComponent<TextLabel>() });
        return box;
    }

    /// <summary>The gamepad column of the Hotkeys page, right of the round buttons and inside the panel's rim.</summary>
    private const float PadColumnX = 2.08f;

    private static void BuildLanguage(Scene scene, List<SceneObject> focus, SceneObject page)
    {
        var flag = Child(scene, "ShowNN", page, new Vector3(0, 1.3f, 0));
        flag.AddComponent(new SpriteRenderer { Sprite = Art("NgonNguEN"), Order = ControlOrder });
        var button = Child(scene, "Nut_NgonNgu", page, new Vector3(0, -0.6f, 0));
        button.Size = OptionsArt.Sizes["Nut_DoiNgonNgu"];
        button.AddComponent(new UiImage { Sprite = Art("Nut_DoiNgonNgu"), Order = ControlOrder });
        button.AddComponent<Chuyen_NgonNgu>();
        focus.Add(button);
        Label(scene, "Text_NgonNgu", button, Vector3.Zero, "English / Tiếng Việt", 0.26f);
    }

    /// <summary>
    /// The Songs page, our own: a container "CV_Set_6" beside the five (placed as the fifth, above the area, so its
    /// body lands where theirs do), shown by <see cref="SongFolderPage"/> rather than by the options controller.
    /// </summary>
    private static void BuildSongs(Scene scene, List<SceneObject> focus, SceneObject pages, GameContent content)
    {
        var s = Chon_Option.PageShownScale;
        float y = Chon_Option.PageY[4];
        var container = Child(scene, "CV_Set_6", pages, new Vector3(Chon_Option.PageX, y, 0));
        container.LocalScale = Vector3.Zero;
        var page = Child(scene, "Trang_6", container, new Vector3(0, (PageAreaY - y) / s.Y, 0));
        page.LocalScale = new Vector3(1 / s.X, 1 / s.Y, 1);
        var songs = container.AddComponent(new SongFolderPage
        {
            Folders = content.PlayerSongs, Tab = FindAny(scene, "Option_Nut_6")?.GetComponent<SpriteRenderer>(),
        });

        var caption = Label(scene, "Text_Set6a", page, new Vector3(-2.15f, 2.9f, 0), "", 0.26f).GetComponent<TextLabel>()!;
        caption.Alignment = TextAlign.Left;
        caption.Color = CaptionColour;
        songs.Caption = caption;

        var field = Child(scene, "Nut_ThuMuc", page, new Vector3(-0.35f, 2.25f, 0));
        field.Size = new Vector2(3.8f, 0.62f);
        field.AddComponent(new UiImage { Sprite = Art("Hang_Nen"), Order = ContentOrder });
        var typed = Label(scene, "Text_ThuMuc", field, new Vector3(-1.78f, 0, 0), "", 0.19f).GetComponent<TextLabel>()!;
        typed.Alignment = TextAlign.Left;
        var input = field.AddComponent(new SongFolderField { Page = songs, Label = typed });
        focus.Add(field);
        var add = Child(scene, "Nut_ThemThuMuc", page, new Vector3(1.95f, 2.25f, 0));
        add.Size = OptionsArt.KeyButtonSize;
        add.AddComponent(new UiImage { Sprite = Art("Nut_Cong"), Order = ControlOrder });
        add.AddComponent(new SongFolderAdd { Field = input });
        focus.Add(add);
        songs.Message = Label(scene, "Text_ThongBaoThuMuc", page, new Vector3(0, 1.68f, 0), "", 0.2f).GetComponent<TextLabel>()!;
        songs.Message.Color = CaptionColour;
        songs.Empty = Label(scene, "Text_KhongThuMuc", page, new Vector3(0, 1.05f, 0), "", 0.2f).GetComponent<TextLabel>()!;

        int rows = SongFolderSetting.MaxFolders;
        songs.Rows = new SceneObject[rows];
        songs.RowPaths = new TextLabel[rows];
        songs.RowStates = new TextLabel[rows];
        for (int r = 0; r < rows; r++)
        {
            float at = 1.05f - 0.72f * r;
            var row = Child(scene, $"Hang_ThuMuc_{r + 1}", page, new Vector3(0, at, 0));
            row.LocalScale = Vector3.Zero;
            var plate = Child(scene, $"Nen_ThuMuc_{r + 1}", row, new Vector3(-0.35f, 0, 0));
            plate.Size = new Vector2(3.8f, 0.64f);
            plate.AddComponent(new UiImage { Sprite = Art("Hang_Nen"), Order = ContentOrder, PointerTarget = false });
            var path = Label(scene, $"Text_ThuMuc_{r + 1}", row, new Vector3(-2.15f, 0.12f, 0), "", 0.17f).GetComponent<TextLabel>()!;
            path.Alignment = TextAlign.Left;
            var state = Label(scene, $"Text_SoBai_{r + 1}", row, new Vector3(-2.15f, -0.15f, 0), "", 0.15f).GetComponent<TextLabel>()!;
            state.Alignment = TextAlign.Left;
            state.Color = CaptionColour;
            var remove = Child(scene, $"Nut_XoaThuMuc_{r + 1}", row, new Vector3(1.95f, 0, 0));
            remove.Size = OptionsArt.KeyButtonSize;
            remove.AddComponent(new UiImage { Sprite = Art("Nut_Tru"), Order = ControlOrder });
            remove.AddComponent(new SongFolderRemove { Row = r, Page = songs });
            focus.Add(remove);
            (songs.Rows[r], songs.RowPaths[r], songs.RowStates[r]) = (row, path, state);
        }
    }

    // ---- helpers ----

    private static Sprite Art(string name) => OptionsArt.Sprite(name);

    private static SceneObject? FindAny(Scene scene, string name)
    {
        foreach (var o in scene.AllObjects)
            if (o.Name == name && !o.Destroyed) return o;
        return null;
    }

    private static SceneObject Child(Scene scene, string name, SceneObject parent, Vector3 at)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = at;
        return o;
    }

    /// <summary>A label that takes no taps (a tap on it reaches the control under it).</summary>
    private static SceneObject Label(Scene scene, string name, SceneObject parent, Vector3 at, string text, float size)
    {
        var o = Child(scene, name, parent, at);
        o.AddComponent(new TextLabel { Text = text, FontSize = size, Order = TextOrder, PointerTarget = false });
        return o;
    }

    /// <summary>A page caption, left-aligned on its position.</summary>
    private static void Caption(Scene scene, string name, SceneObject parent, Vector3 at)
    {
        var o = Label(scene, name, parent, at, "", 0.26f);
        var label = o.GetComponent<TextLabel>()!;
        label.Alignment = TextAlign.Left;
        label.Color = CaptionColour;
    }
}

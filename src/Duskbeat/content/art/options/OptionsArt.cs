/*
 * Draws the pictures of the options panel from vector shapes and hands them out by name. The first
 * request through Sprite reads Sprites, whose lazy value runs Jobs and gives the list to
 * SpriteFactory.PaintAll; later requests only look up the finished dictionary. Jobs ties each name
 * to a draw method through Add, which takes the image size from Sizes and sets the painter to
 * centred world units. A new sprite therefore needs an entry in Sizes, or Add throws, and an Add
 * call in Jobs, or Sprite throws. Within a draw method later shapes cover earlier ones, so the
 * order of its lines is part of the picture.
 */
using System.Numerics;
using Duskbeat.Content.Art.Notes;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Options;

/// <summary>
/// The options panel's sprites, painted once per run on first use (all cores). Every sprite is centred on
/// its pivot and painted at its on-screen size in world units (see <see cref="Sizes"/>); the images that
/// the options tint (tabs, close button) are painted light so the tint shows.
/// <list type="bullet">
/// <item>The looks the options behaviours set: <c>CongTac_On</c>, <c>CongTac_Off</c> (switch), <c>NgonNguVI</c>, <c>NgonNguEN</c>
/// (flags), <c>ChonBP</c> (layout mark), <c>nutChinhPhim1</c> (key frame), <c>nutChinhPhim2</c> (key button),
/// <c>nutChinhPhim3</c> (key frame while capturing), <c>nutChinhPhim4</c> (key button while capturing),
/// <c>nutChinhPhim5</c> (key button once a key was accepted).</item>
/// <item>Our own: the panel, tabs 1-6 (6: the Songs page), close and open buttons, row plate, the four layout previews,
/// slider handle, − and + buttons, lane and pause icons, the language button.</item>
/// </list>
/// </summary>
public static class OptionsArt
{
    /// <summary>
    /// Pixels per world unit unless Add is given another density: a flag of 1.8 by 1.2 units
    /// becomes 288 by 192 pixels.
    /// </summary>
    public const float Ppu = 160f;

    /// <summary>
    /// Image size of each sprite in world units, margin for outlines and glows included. Add reads
    /// it for the canvas and Half for the shapes, so changing an entry resizes the image, while the
    /// fixed offsets inside a draw method stay as they are.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Vector2> Sizes = new Dictionary<string, Vector2>
    {
        ["Nen_CaiDat"] = new(5.2f, 9.0f),
        ["Option_Tab_1"] = TabSize, ["Option_Tab_2"] = TabSize, ["Option_Tab_3"] = TabSize,
        ["Option_Tab_4"] = TabSize, ["Option_Tab_5"] = TabSize, ["Option_Tab_6"] = TabSize,
        ["Exit_Option"] = new(0.62f, 0.62f),
        ["Nut_MoCaiDat"] = new(0.72f, 0.72f),
        ["CongTac_On"] = SwitchSize, ["CongTac_Off"] = SwitchSize,
        ["NgonNguVI"] = FlagSize, ["NgonNguEN"] = FlagSize,
        ["ChonBP"] = ChoiceSize,
        ["BoCuc_1"] = ChoiceSize, ["BoCuc_2"] = ChoiceSize, ["BoCuc_3"] = ChoiceSize, ["BoCuc_4"] = ChoiceSize,
        ["nutChinhPhim1"] = KeyFrameSize, ["nutChinhPhim3"] = KeyFrameSize,
        ["nutChinhPhim2"] = KeyButtonSize, ["nutChinhPhim4"] = KeyButtonSize, ["nutChinhPhim5"] = KeyButtonSize,
        ["Hang_Nen"] = RowSize,
        ["Slider_Nut"] = new(0.42f, 0.42f),
        ["Nut_Tru"] = KeyButtonSize, ["Nut_Cong"] = KeyButtonSize,
        ["Icon_Lane_L"] = IconSize, ["Icon_Lane_D"] = IconSize, ["Icon_Lane_U"] = IconSize, ["Icon_Lane_R"] = IconSize,
        ["Icon_Pause"] = IconSize,
        ["Nut_DoiNgonNgu"] = new(3.4f, 0.8f),
    };

    /// <summary>
    /// These sizes are computed properties because Sizes, initialised above them, reads them. As
    /// static readonly fields placed here they would still be zero when Sizes is built, since
    /// static fields initialise in textual order.
    /// </summary>
    public static Vector2 TabSize => new(0.7f, 0.56f);
    public static Vector2 SwitchSize => new(0.9f, 0.46f);
    public static Vector2 FlagSize => new(1.8f, 1.2f);
    /// <summary>
    /// Shared by the four layout previews and the ChonBP mark, so the mark's ring fits around a
    /// preview card when both are centred on the same point.
    /// </summary>
    public static Vector2 ChoiceSize => new(2.0f, 1.2f);
    public static Vector2 KeyFrameSize => new(1.5f, 0.58f);
    public static Vector2 KeyButtonSize => new(0.58f, 0.58f);
    public static Vector2 RowSize => new(4.5f, 0.78f);
    public static Vector2 IconSize => new(0.46f, 0.46f);

    private static readonly Rgba Ink = Colours.Hex("#140c28");
    private static readonly Rgba Glass = Colours.Hex("#241849");
    private static readonly Rgba Pink = Colours.Hex("#ff4fa3"), Cyan = Colours.Hex("#3fe6ff"), Gold = Colours.Hex("#ffd447");

    /// <summary>
    /// In this mode one thread paints while others that ask wait for its result. An exception from
    /// the factory is kept and thrown again at every later access, so a failed painting is not
    /// retried.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, Sprite>> Painted =
        new(() => SpriteFactory.PaintAll(Jobs()), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Every sprite, painted at first use.</summary>
    public static IReadOnlyDictionary<string, Sprite> Sprites => Painted.Value;

    /// <summary>
    /// The first call, whichever name it asks for, waits until the whole set is painted. An unknown
    /// name throws with that name in the message instead of returning null.
    /// </summary>
    public static Sprite Sprite(string name) =>
        Sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"the options art has no sprite named {name}");

    /// <summary>
    /// Builds a fresh list on each call and draws nothing itself; the drawing sits in the
    /// callbacks. These may run on several threads, so the draw methods keep their state in the
    /// given painter and in locals, and only read the static fields.
    /// </summary>
    public static List<SpriteJob> Jobs()
    {
        var jobs = new List<SpriteJob>();
        // The largest sprite gets a coarser density: 5.2 by 9 units at 100 is 520 by 900 pixels,
        // where the default 160 would give 832 by 1440.
        Add(jobs, "Nen_CaiDat", DrawPanel, ppu: 100f);
        for (int t = 1; t <= 6; t++)
        {
            // The callback runs after the loop has ended, and a for loop has one variable shared
            // by all its lambdas. Without this copy each tab would be drawn with t = 7. The copies
            // of f and l below serve the same purpose.
            int tab = t;
            Add(jobs, $"Option_Tab_{tab}", p => DrawTab(p, tab));
        }
        Add(jobs, "Exit_Option", DrawClose);
        Add(jobs, "Nut_MoCaiDat", DrawGear);
        Add(jobs, "CongTac_On", p => DrawSwitch(p, true));
        Add(jobs, "CongTac_Off", p => DrawSwitch(p, false));
        Add(jobs, "NgonNguVI", DrawFlagVietnam);
        Add(jobs, "NgonNguEN", DrawFlagEnglish);
        Add(jobs, "ChonBP", DrawChoiceMark);
        for (int f = 1; f <= 4; f++)
        {
            int form = f;
            Add(jobs, $"BoCuc_{form}", p => DrawLayoutPreview(p, form));
        }
        Add(jobs, "nutChinhPhim1", p => DrawKeyFrame(p, false));
        Add(jobs, "nutChinhPhim3", p => DrawKeyFrame(p, true));
        Add(jobs, "nutChinhPhim2", p => DrawKeyButton(p, 2));
        Add(jobs, "nutChinhPhim4", p => DrawKeyButton(p, 4));
        Add(jobs, "nutChinhPhim5", p => DrawKeyButton(p, 5));
        Add(jobs, "Hang_Nen", DrawRow);
        Add(jobs, "Slider_Nut", DrawHandle);
        Add(jobs, "Nut_Tru", p => DrawStepButton(p, false));
        Add(jobs, "Nut_Cong", p => DrawStepButton(p, true));
        // Same letters and order as Lanes.Letters: the position picks the arrow in DrawLaneIcon,
        // the letter only the sprite's name. Reordering one without the other would put arrows
        // under the wrong names.
        string[] lanes = ["L", "D", "U", "R"];
        for (int l = 0; l < 4; l++)
        {
            int lane = l;
            Add(jobs, $"Icon_Lane_{lanes[l]}", p => DrawLaneIcon(p, lane));
        }
        Add(jobs, "Icon_Pause", DrawPauseIcon);
        Add(jobs, "Nut_DoiNgonNgu", DrawLanguageButton);
        return jobs;
    }

    /// <summary>A job drawn centred on the origin in world units (y down), at the size <see cref="Sizes"/> gives.</summary>
    private static void Add(List<SpriteJob> jobs, string name, Action<Painter> draw, float ppu = Ppu)
    {
        // Throws KeyNotFoundException when the name has no entry in Sizes, already while the list
        // is being built and before anything is painted.
        var size = Sizes[name];
        jobs.Add(SpriteJob.World(name, size.X, size.Y, ppu, new(0.5f, 0.5f), p =>
        {
            p.Save();
            // The shift to the centre is in pixels, so it must come before the scale; after it,
            // the shift would be multiplied by ppu. The same ppu sizes the image and scales the
            // drawing, which makes a world unit in a draw method equal to one in Sizes.
            p.Translate(p.Width / 2f, p.Height / 2f);
            p.Scale(ppu);
            draw(p);
            p.Restore();
        }).Uncropped());
    }

    /// <summary>
    /// Distance from the centre to the image's edges. Draw methods subtract a small margin from it,
    /// since a stroke straddles its path and half of its width falls outside the shape.
    /// </summary>
    private static Vector2 Half(string name) => Sizes[name] / 2;

    // ---- panel, tabs, buttons ----

    public static void DrawPanel(Painter p)
    {
        // Half of 5.2 by 9 less the margin gives 2.48 by 4.38, leaving 0.12 units around the panel
        // for the shadow, the glow and the outer half of the border.
        var h = Half("Nen_CaiDat") - new Vector2(0.12f, 0.12f);
        var panel = VectorPath.RoundedRect(-h.X, -h.Y, 2 * h.X, 2 * h.Y, 0.42f);
        p.FillSoft(panel, new Rgba(0, 0, 0.05f, 0.6f), 0.1f);
        p.Fill(panel, Paint.Linear(0, -h.Y, 0, h.Y, new(0, Colours.Hex("#2e2060f8")), new(0.45f, Colours.Hex("#1a1238fa")), new(1, Colours.Hex("#271a52f8"))));
        p.StrokeSoft(panel, Colours.WithAlpha(Colours.Hex("#c86bff"), 0.55f), 0.12f, 0.08f);
        p.Stroke(panel, Ink, 0.1f);
        // Laid over the 0.1 wide ink stroke on the same path, this 0.05 wide one leaves 0.025 of
        // ink showing on each side of the pink to cyan line.
        p.Stroke(panel, Paint.Linear(-h.X, 0, h.X, 0, new(0, Pink), new(1, Cyan)), 0.05f);
        // the header band behind the title and tabs
        var header = VectorPath.RoundedRect(-h.X + 0.2f, -h.Y + 0.2f, 2 * h.X - 0.4f, 1.55f, 0.3f);
        p.Fill(header, new Rgba(1, 1, 1, 0.05f));
        p.Stroke(header, Colours.WithAlpha(Colours.Hex("#b9a8ff"), 0.3f), 0.02f);
        // The slanted sheen starts exactly at the panel's square bottom-left corner, so without
        // the clip it would show outside the rounded one.
        p.PushClip(panel);
        p.Fill(VectorPath.Polygon(new(-h.X, h.Y), new(-h.X * 0.2f, -h.Y), new(h.X * 0.15f, -h.Y), new(-h.X * 0.55f, h.Y)), new Rgba(1, 1, 1, 0.03f));
        p.PopClip();
    }

    public static void DrawTab(Painter p, int tab)
    {
        var h = TabSize / 2 - new Vector2(0.03f, 0.03f);
        var body = VectorPath.RoundedRect(-h.X, -h.Y, 2 * h.X, 2 * h.Y, 0.14f);
        p.Fill(body, Paint.Vertical(-h.Y, h.Y, Colours.Hex("#ffffff"), Colours.Hex("#d8dcf0")));
        p.Stroke(body, Colours.Hex("#ffffff"), 0.03f);
        var icon = Colours.Hex("#2a2450");
        switch (tab)
        {
            case 1: // a screen
                p.Stroke(VectorPath.RoundedRect(-0.22f, -0.17f, 0.44f, 0.28f, 0.04f), icon, 0.05f);
                p.Stroke(VectorPath.Line(-0.1f, 0.2f, 0.1f, 0.2f), icon, 0.05f);
                p.Stroke(VectorPath.Line(0, 0.11f, 0, 0.2f), icon, 0.05f);
                break;
            case 2: // a speaker with waves
                p.Fill(VectorPath.Polygon(new(-0.2f, -0.07f), new(-0.11f, -0.07f), new(0.0f, -0.16f),
                        new(0.0f, 0.16f), new(-0.11f, 0.07f), new(-0.2f, 0.07f)),
                    icon);
                // The arc starts at -45 degrees and sweeps 90, so it is centred on the right-hand
                // side and opens away from the speaker.
                p.Stroke(new VectorPath().ArcTo(new(0.0f, 0), 0.1f, -45, 90), icon, 0.04f);
                p.Stroke(new VectorPath().ArcTo(new(0.0f, 0), 0.18f, -45, 90), icon, 0.04f);
                break;
            case 3: // four arrows
                // Arrow centres lie 0.16 apart at -0.24, -0.08, 0.08 and 0.24, in lane order left,
                // down, up, right; at size 0.14 neighbours do not touch.
                for (int l = 0; l < 4; l++) p.Fill(ArrowShape.Path(l, 0.14f, -0.24f + l * 0.16f, 0), icon);
                break;
            case 4: // a key cap
                p.Stroke(VectorPath.RoundedRect(-0.2f, -0.16f, 0.4f, 0.32f, 0.06f), icon, 0.05f);
                p.Fill(VectorPath.RoundedRect(-0.09f, -0.05f, 0.18f, 0.05f, 0.02f), icon);
                break;
            case 6: // a folder with a note on it
                p.Stroke(VectorPath.Polygon(new(-0.21f, -0.15f), new(-0.06f, -0.15f), new(-0.02f, -0.1f), new(0.21f, -0.1f),
                    new(0.21f, 0.16f), new(-0.21f, 0.16f)), icon, 0.04f);
                p.Fill(VectorPath.Ellipse(-0.02f, 0.08f, 0.05f, 0.038f), icon);
                p.Stroke(VectorPath.Polyline(new(0.025f, 0.08f), new(0.025f, -0.05f), new(0.09f, -0.02f)), icon, 0.03f);
                break;
            // Tab 5 is the one from Jobs that lands here. A tab number added there without its own
            // case would show the globe too.
            default: // a globe
                p.Stroke(VectorPath.Circle(0, 0, 0.17f), icon, 0.04f);
                p.Stroke(VectorPath.Ellipse(0, 0, 0.07f, 0.17f), icon, 0.03f);
                p.Stroke(VectorPath.Line(-0.17f, 0, 0.17f, 0), icon, 0.03f);
                break;
        }
    }

    public static void DrawClose(Painter p)
    {
        float r = 0.27f;
        var disc = VectorPath.Circle(0, 0, r);
        // Stroked before the fill, which hides the inner half: of 0.06 width a 0.03 ring stays
        // visible outside the disc, reaching 0.30 within the image's half-size of 0.31.
        p.Stroke(disc, Ink, 0.06f);
        p.Fill(disc, Paint.Vertical(-r, r, Colours.Hex("#ffffff"), Colours.Hex("#c9cbe0")));
        var x = Colours.Hex("#3b2f63");
        p.Stroke(VectorPath.Line(-0.1f, -0.1f, 0.1f, 0.1f), x, 0.07f);
        p.Stroke(VectorPath.Line(-0.1f, 0.1f, 0.1f, -0.1f), x, 0.07f);
    }

    public static void DrawGear(Painter p)
    {
        float r = 0.32f;
        var disc = VectorPath.Circle(0, 0, r);
        p.FillSoft(disc, new Rgba(0, 0, 0.1f, 0.5f), 0.03f);
        p.Stroke(disc, Ink, 0.06f);
        p.Fill(disc, Paint.Vertical(-r, r, Colours.Hex("#4b3a8c"), Colours.Hex("#241849")));
        // Its radius of 0.29 lies inside the disc, so this ring has to follow the fill or it would
        // be covered.
        p.Stroke(VectorPath.Circle(0, 0, r - 0.03f), Paint.Linear(-r, 0, r, 0, new(0, Pink), new(1, Cyan)), 0.03f);
        var gear = VectorPath.Star(0, 0, 0.2f, 0.15f, 8, 0.3f);
        p.Fill(gear, Colours.Hex("#f2f0ff"));
        // The hub is a dark disc painted on the gear, not a real hole; it imitates the button
        // behind it.
        p.Fill(VectorPath.Circle(0, 0, 0.065f), Colours.Hex("#2b1f57"));
    }

    public static void DrawSwitch(Painter p, bool on)
    {
        var h = SwitchSize / 2 - new Vector2(0.04f, 0.04f);
        var pill = VectorPath.Capsule(-h.X, -h.Y, 2 * h.X, 2 * h.Y);
        p.Stroke(pill, Ink, 0.06f);
        p.Fill(pill, on
            ? Paint.Vertical(-h.Y, h.Y, Colours.Hex("#5dff9b"), Colours.Hex("#1fb865"))
            : Paint.Vertical(-h.Y, h.Y, Colours.Hex("#77718f"), Colours.Hex("#4a4560")));
        // Puts the knob on the centre of the pill's rounded end. With half-sizes 0.41 and 0.19
        // that is x = 0.22 when on and -0.22 when off, and the radius of 0.15 leaves a rim of 0.04
        // around it.
        float knobX = on ? h.X - h.Y : -h.X + h.Y;
        var knob = VectorPath.Circle(knobX, 0, h.Y - 0.04f);
        p.FillSoft(knob, new Rgba(0, 0, 0, 0.35f), 0.03f);
        p.Fill(knob, Paint.Vertical(-h.Y, h.Y, Colours.Hex("#ffffff"), Colours.Hex("#d6d8e6")));
    }

    public static void DrawFlagVietnam(Painter p)
    {
        var h = FlagSize / 2 - new Vector2(0.06f, 0.06f);
        var flag = VectorPath.RoundedRect(-h.X, -h.Y, 2 * h.X, 2 * h.Y, 0.08f);
        p.FillSoft(flag, new Rgba(0, 0, 0, 0.4f), 0.04f);
        p.Fill(flag, Colours.Hex("#da251d"));
        // The half turn is about the origin, so it also moves the star's centre from y = 0.02 to
        // -0.02. The 0.04 shift on the next line brings it back to 0.02, leaving only the
        // orientation changed.
        var star = VectorPath.Star(0, 0.02f, 0.36f, 0.14f, 5).Transformed(Matrix3x2.CreateRotation(MathF.PI));
        p.Fill(star.Transformed(Matrix3x2.CreateTranslation(0, 0.04f)), Colours.Hex("#ffcd00"));
        p.Stroke(flag, new Rgba(1, 1, 1, 0.6f), 0.03f);
    }

    public static void DrawFlagEnglish(Painter p)
    {
        var h = FlagSize / 2 - new Vector2(0.06f, 0.06f);
        var flag = VectorPath.RoundedRect(-h.X, -h.Y, 2 * h.X, 2 * h.Y, 0.08f);
        p.FillSoft(flag, new Rgba(0, 0, 0, 0.4f), 0.04f);
        p.Fill(flag, Colours.Hex("#012169"));
        // The diagonals are stroked right into the corners and would spill past the rounded flag
        // without this clip. It is popped before the border, whose outer half lies beyond the
        // flag's edge.
        p.PushClip(flag);
        var white = Colours.Hex("#ffffff");
        var red = Colours.Hex("#c8102e");
        // Both white diagonals come before both red ones; otherwise the second white would cut
        // through the first red. Widths of 0.24 and 0.08 leave 0.08 of white on each side of the
        // red.
        p.Stroke(VectorPath.Line(-h.X, -h.Y, h.X, h.Y), white, 0.24f);
        p.Stroke(VectorPath.Line(-h.X, h.Y, h.X, -h.Y), white, 0.24f);
        p.Stroke(VectorPath.Line(-h.X, -h.Y, h.X, h.Y), red, 0.08f);
        p.Stroke(VectorPath.Line(-h.X, h.Y, h.X, -h.Y), red, 0.08f);
        // The upright cross covers the diagonals where they meet. Its white arms are 0.36 wide and
        // the red ones 0.22, which leaves a white edge of 0.07.
        p.Fill(VectorPath.Rect(-h.X, -0.18f, 2 * h.X, 0.36f), white);
        p.Fill(VectorPath.Rect(-0.18f, -h.Y, 0.36f, 2 * h.Y), white);
        p.Fill(VectorPath.Rect(-h.X, -0.11f, 2 * h.X, 0.22f), red);
        p.Fill(VectorPath.Rect(-0.11f, -h.Y, 0.22f, 2 * h.Y), red);
        p.PopClip();
        p.Stroke(flag, new Rgba(1, 1, 1, 0.6f), 0.03f);
    }

    public static void DrawChoiceMark(Painter p)
    {
        var h = ChoiceSize / 2 - new Vector2(0.05f, 0.05f);
        // The middle is left unpainted so that a preview beneath stays visible. The ring runs at
        // 0.95 by 0.55 from the centre, just outside the preview card's 0.88 by 0.48.
        var ring = VectorPath.RoundedRect(-h.X, -h.Y, 2 * h.X, 2 * h.Y, 0.16f);
        p.StrokeSoft(ring, Colours.WithAlpha(Gold, 0.7f), 0.12f, 0.05f);
        p.Stroke(ring, Gold, 0.06f);
        var tick = VectorPath.Circle(h.X - 0.16f, -h.Y + 0.16f, 0.13f);
        p.Fill(tick, Gold);
        p.Stroke(VectorPath.Polyline(new(h.X - 0.23f, -h.Y + 0.16f), new(h.X - 0.17f, -h.Y + 0.22f), new(h.X - 0.09f, -h.Y + 0.1f)), Ink, 0.035f);
    }

    /// <summary>Four arrow buttons in the look of a layout form: outlined, filled, glass, lane colours.</summary>
    public static void DrawLayoutPreview(Painter p, int form)
    {
        var h = ChoiceSize / 2 - new Vector2(0.12f, 0.12f);
        var card = VectorPath.RoundedRect(-h.X, -h.Y, 2 * h.X, 2 * h.Y, 0.12f);
        p.Fill(card, new Rgba(0.05f, 0.03f, 0.12f, 0.75f));
        p.Stroke(card, Colours.WithAlpha(Colours.Hex("#b9a8ff"), 0.45f), 0.025f);
        // Close to Lanes.Colours but held separately, so a change of the note colours does not
        // reach these previews. The index is the lane, as it is for ArrowShape.Path.
        Rgba[] laneColours = [Colours.Hex("#cc00ff"), Colours.Hex("#0099ff"), Colours.Hex("#00ff14"), Colours.Hex("#ff4040")];
        for (int l = 0; l < 4; l++)
        {
            // Pad centres at -0.6, -0.2, 0.2 and 0.6; pads 0.34 wide leave gaps of 0.06.
            float x = -0.6f + l * 0.4f;
            var pad = VectorPath.RoundedRect(x - 0.17f, -0.2f, 0.34f, 0.4f, 0.07f);
            var arrow = ArrowShape.Path(l, 0.24f, x, 0);
            switch (form)
            {
                case 1:
                    p.Stroke(pad, Colours.Hex("#e8e6ff"), 0.025f);
                    p.Stroke(arrow, Colours.Hex("#e8e6ff"), 0.025f);
                    break;
                case 2:
                    p.Fill(arrow, Colours.Mix(laneColours[l], Rgba.White, 0.25f));
                    p.Stroke(arrow, Ink, 0.02f);
                    break;
                case 3:
                    p.Fill(pad, new Rgba(1, 1, 1, 0.35f));
                    p.Fill(arrow, new Rgba(0.2f, 0.2f, 0.35f, 1));
                    break;
                default:
                    p.Fill(pad, Colours.WithAlpha(laneColours[l], 0.8f));
                    p.Fill(arrow, Rgba.White);
                    break;
            }
        }
        var number = Colours.WithAlpha(Rgba.White, 0.85f);
        // One dot per form number, running right from the card's top-left corner: form 3 has dots
        // at x = -0.72, -0.61 and -0.50, all above the pads, which begin at y = -0.2.
        for (int i = 0; i < form; i++) p.Fill(VectorPath.Circle(-h.X + 0.16f + i * 0.11f, -h.Y + 0.14f, 0.035f), number);
    }

    public static void DrawKeyFrame(Painter p, bool capturing)
    {
        var h = KeyFrameSize / 2 - new Vector2(0.05f, 0.05f);
        var cap = VectorPath.RoundedRect(-h.X, -h.Y, 2 * h.X, 2 * h.Y, 0.12f);
        // The glow goes under the cap, so only its outer part remains. The cap has the same shape
        // in both states, and swapping the two sprites does not shift the key.
        if (capturing) p.StrokeSoft(cap, Colours.WithAlpha(Gold, 0.8f), 0.14f, 0.06f);
        p.Fill(cap, Paint.Vertical(-h.Y, h.Y, Colours.Hex("#3a2d6b"), Colours.Hex("#1c1438")));
        p.Stroke(cap, capturing ? Gold : Colours.Hex("#8f86c8"), 0.035f);
        p.Stroke(VectorPath.RoundedRect(-h.X + 0.07f, -h.Y + 0.05f, 2 * h.X - 0.14f, 2 * h.Y - 0.14f, 0.08f), new Rgba(1, 1, 1, 0.12f), 0.02f);
    }

    /// <summary>2 idle (circling arrows), 4 waiting for a key (red dot), 5 key taken (green tick).</summary>
    public static void DrawKeyButton(Painter p, int look)
    {
        float r = 0.25f;
        var disc = VectorPath.Circle(0, 0, r);
        // Look 2 has no arm of its own and takes the default in all three switches, as would any
        // other number.
        Rgba top = look switch { 4 => Colours.Hex("#ff6b8a"), 5 => Colours.Hex("#5dff9b"), _ => Colours.Hex("#8a7fe0") };
        Rgba bottom = look switch { 4 => Colours.Hex("#c2184a"), 5 => Colours.Hex("#1fb865"), _ => Colours.Hex("#4b3f9e") };
        p.Stroke(disc, Ink, 0.05f);
        p.Fill(disc, Paint.Vertical(-r, r, top, bottom));
        var white = Colours.Hex("#ffffff");
        switch (look)
        {
            case 4:
                p.Fill(VectorPath.Circle(0, 0, 0.09f), white);
                break;
            case 5:
                p.Stroke(VectorPath.Polyline(new(-0.1f, 0), new(-0.03f, 0.08f), new(0.11f, -0.08f)), white, 0.05f);
                break;
            default:
                // Angles run clockwise from the right with y down: from 200 the 250 degree sweep
                // passes the top and the right side and ends at 450, the bottom. The arrowhead
                // sits where the arc crosses the right side, its tip pointing down along the
                // sweep.
                p.Stroke(new VectorPath().ArcTo(Vector2.Zero, 0.12f, 200, 250), white, 0.04f);
                p.Fill(VectorPath.Polygon(new(0.12f, 0.02f), new(0.04f, -0.06f), new(0.19f, -0.07f)), white);
                break;
        }
    }

    public static void DrawRow(Painter p)
    {
        var h = RowSize / 2 - new Vector2(0.04f, 0.04f);
        var row = VectorPath.RoundedRect(-h.X, -h.Y, 2 * h.X, 2 * h.Y, 0.16f);
        // White at 10 down to 4 percent opacity, so the row takes its colour from whatever lies
        // behind it.
        p.Fill(row, Paint.Vertical(-h.Y, h.Y, new Rgba(1, 1, 1, 0.1f), new Rgba(1, 1, 1, 0.04f)));
        p.Stroke(row, Colours.WithAlpha(Colours.Hex("#b9a8ff"), 0.35f), 0.025f);
    }

    public static void DrawHandle(Painter p)
    {
        float r = 0.17f;
        var knob = VectorPath.Circle(0, 0, r);
        p.FillSoft(knob, new Rgba(0, 0, 0, 0.4f), 0.03f);
        p.Fill(knob, Paint.Vertical(-r, r, Colours.Hex("#ffffff"), Colours.Hex("#cfd2e8")));
        // Stroked after the fill, unlike the ink outlines of the round buttons, so the full 0.03
        // of pink stays visible.
        p.Stroke(knob, Pink, 0.03f);
    }

    public static void DrawStepButton(Painter p, bool plus)
    {
        float r = 0.25f;
        var disc = VectorPath.Circle(0, 0, r);
        p.Stroke(disc, Ink, 0.05f);
        p.Fill(disc, Paint.Vertical(-r, r, Colours.Hex("#8a7fe0"), Colours.Hex("#4b3f9e")));
        var white = Colours.Hex("#ffffff");
        p.Stroke(VectorPath.Line(-0.1f, 0, 0.1f, 0), white, 0.05f);
        // The horizontal bar serves both signs; plus only adds the upright. The disc matches look
        // 2 of DrawKeyButton in radius and colours, so a restyle of one should be carried to the
        // other.
        if (plus) p.Stroke(VectorPath.Line(0, -0.1f, 0, 0.1f), white, 0.05f);
    }

    public static void DrawLaneIcon(Painter p, int lane)
    {
        // With the outer 0.025 of its outline, an arrow of size 0.38 still fits the 0.46 icon.
        var arrow = ArrowShape.Path(lane, 0.38f);
        p.Stroke(arrow, Ink, 0.05f);
        p.Fill(arrow, Colours.Hex("#e8e6ff"));
    }

    public static void DrawPauseIcon(Painter p)
    {
        foreach (float x in new[] { -0.07f, 0.07f })
        {
            // The bars span 0.025 to 0.115 on either side of the centre. Their outlines take 0.02
            // each from the 0.05 gap, so 0.01 stays clear; a thicker stroke would join the bars.
            var bar = VectorPath.RoundedRect(x - 0.045f, -0.15f, 0.09f, 0.3f, 0.03f);
            p.Stroke(bar, Ink, 0.04f);
            p.Fill(bar, Colours.Hex("#e8e6ff"));
        }
    }

    public static void DrawLanguageButton(Painter p)
    {
        // Only the plate is painted, without any lettering, so the same sprite serves whichever
        // language is shown.
        var h = Half("Nut_DoiNgonNgu") - new Vector2(0.05f, 0.05f);
        var body = VectorPath.Capsule(-h.X, -h.Y, 2 * h.X, 2 * h.Y);
        p.FillSoft(body, new Rgba(0, 0, 0.1f, 0.45f), 0.04f);
        p.Fill(body, Paint.Vertical(-h.Y, h.Y, Colours.Hex("#6b5bd6"), Glass));
        p.Stroke(body, Paint.Linear(-h.X, 0, h.X, 0, new(0, Pink), new(1, Cyan)), 0.045f);
    }
}

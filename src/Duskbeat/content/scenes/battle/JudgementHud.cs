using System.Numerics;
using Duskbeat.Battle.Hud;
using Duskbeat.Battle.Judging;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Hud;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using static Duskbeat.Content.Scenes.Battle.BattleLayout;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// The timing feedback of a battle: the judgement word and its early/late mark over the middle of the
/// lanes, the combo under it, and the live accuracy in the top right corner. The word and the combo
/// are drawn just under the tails and notes (which pass over them), over the characters.
/// </summary>
internal static class JudgementHud
{
    /// <summary>Under the tails (12): a note still to come always shows over the feedback.</summary>
    public const int FeedbackOrder = TailOrder - 1;

    /// <summary>
    /// MarkPlace is relative to the pop object, so with the pop at y -2.2 and unscaled, the mark
    /// sits at -2.2 - 0.36 = -2.56. Moving PopPlace carries both along.
    /// </summary>
    public static readonly Vector3 PopPlace = new(0, -2.2f, 0), MarkPlace = new(0, -0.36f, 0);
    /// <summary>
    /// ComboWordPlace is relative to the combo in the same way: -0.85 - 0.45 = -1.3 while the combo
    /// is unscaled.
    /// </summary>
    public static readonly Vector3 ComboPlace = new(0, -0.85f, 0), ComboWordPlace = new(0, -0.45f, 0);
    public static readonly Vector3 AccuracyCaptionPlace = new(2.05f, 4.62f, 0), AccuracyValuePlace = new(2.05f, 4.32f, 0);
    public const float CaptionFont = 0.18f, ValueFont = 0.3f;

    /// <summary>The result sheet: under the result panel, over the loss screen's black.</summary>
    public static readonly Vector3 SheetPlace = new(0, -3.5f, 0);
    public static readonly Vector3 SheetGradePlace = new(-1.9f, 0.64f, 0), SheetGradeScale = new(0.8f, 0.8f, 1);
    public static readonly Vector2 SheetTextSize = new(3.4f, 0.3f);
    public const float SheetTextX = 0.62f, SheetFont = 0.16f;
    /// <summary>What the grade's sprite keeps clear of the card's edge (the painted word has a clear edge of its own).</summary>
    public const float SheetMargin = 0.02f;
    public static readonly float[] SheetLineY = [0.98f, 0.64f, 0.3f];
    public static readonly Vector3 GraphPlace = new(0, -0.55f, 0);
    public static readonly Vector2 GraphSize = new(4.5f, 1.35f);
    public const float GraphPpu = 160f;
    /// <summary>The early and late words in the graph's corners: small and dimmed, so the dots read over them.</summary>
    public static readonly Vector2 GraphWordSize = new(0.8f, 0.16f);
    public const float GraphWordFont = 0.12f, GraphWordInset = 0.1f;
    private static readonly Rgba GraphWordColour = new(1, 1, 1, 0.7f);

    /// <param name="library">The library a finished or lost battle is recorded in (asked for off the frame), if any.</param>
    public static void Build(Scene scene, ArtLibrary art, Func<Duskbeat.Library.SongLibrary?>? library = null)
    {
        var sprites = Sprites(art);

        var pop = scene.Create("JudgementPop");
        pop.LocalPosition = PopPlace;
        var word = scene.Create("Judge_Word", pop);
        word.AddComponent(new SpriteRenderer { Order = FeedbackOrder });
        var mark = scene.Create("Judge_Mark", pop);
        mark.LocalPosition = MarkPlace;
        mark.AddComponent(new SpriteRenderer { Order = FeedbackOrder });
        pop.AddComponent(new JudgementPop { Art = sprites, Word = word, Mark = mark });

        var combo = scene.Create("Combo");
        combo.LocalPosition = ComboPlace;
        var digits = new SceneObject[ComboCounter.MaxDigits];
        for (int i = 0; i < digits.Length; i++)
        {
            digits[i] = scene.Create("Combo_D" + i, combo);
            digits[i].AddComponent(new SpriteRenderer { Order = FeedbackOrder });
        }
        var comboWord = scene.Create("Combo_Word", combo);
        comboWord.LocalPosition = ComboWordPlace;
        comboWord.AddComponent(new SpriteRenderer { Order = FeedbackOrder });
        combo.AddComponent(new ComboCounter { Art = sprites, Digits = digits, Word = comboWord });

        var caption = BattleHud.Label(scene, "Text_AccuracyCaption", AccuracyCaptionPlace, CaptionFont);
        caption.Color = new Rgba(1, 1, 1, 0.8f);
        var value = BattleHud.Label(scene, "Text_Accuracy", AccuracyValuePlace, ValueFont);
        value.Object.AddComponent(new AccuracyReadout { Caption = caption, Value = value });

        HitErrors(scene);
        ResultSheet(scene, art, sprites);
        // The battle's replay is recorded from the scene's load, beside the figures it reproduces.
        var recorder = scene.Create("ReplayRecorder").AddComponent(new Duskbeat.Battle.Replay.ReplayRecorder());
        var history = SongHistory(scene, library, scene.Find("WinScore"), Vector3.Zero, HistoryWidth, "ResultHistory", "History_", onLoss: false);
        var lossHistory = SongHistory(scene, library, null, LossHistoryPlace, LossHistoryWidth, "LossHistory", "LossHistory_", onLoss: true);
        if (library != null) PlayRecording.Attach(recorder, library, history, lossHistory);
        WatchReplayButton(scene, recorder);
        SongOffsetRow(scene, library);
    }

    /// <summary>The best line and the last plays, in the panel's open sky over the score's well.</summary>
    public static readonly Vector3 HistoryBestPlace = new(0, 1.34f, 0), HistoryCaptionPlace = new(0, 1.13f, 0);
    public const float HistoryBestFont = 0.19f, HistoryCaptionFont = 0.115f, HistoryPlayFont = 0.13f;
    public const float HistoryFirstPlayY = 0.96f, HistoryPlayStep = 0.14f;
    /// <summary>The lines' width on the result panel; a dim plate a little wider under them reads over the panel's rays.</summary>
    public const float HistoryWidth = 4.0f, HistoryLineHeight = 0.2f, HistoryPlateMargin = 0.1f;
    /// <summary>The plate's centre and height: it ends above the score's well.</summary>
    public static readonly Vector3 HistoryPlatePlace = new(0, 0.93f, 0);
    public const float HistoryPlateHeight = 1.14f;
    private static readonly Rgba HistoryPlateColour = new(0.16f, 0.05f, 0.3f, 0.5f);
    private static readonly Rgba HistoryBestColour = new(1f, 0.86f, 0.4f, 1), HistoryCaptionColour = new(1, 1, 1, 0.75f);

    /// <summary>
    /// The same lines on the loss screen, smaller, in the black left of the fallen player, between the retry bubble and
    /// the result sheet.
    /// </summary>
    public static readonly Vector3 LossHistoryPlace = new(-1.15f, -0.85f, 0);
    public const float LossHistoryWidth = 2.9f;

    private static Duskbeat.Battle.Hud.ResultHistory SongHistory(Scene scene, Func<Duskbeat.Library.SongLibrary?>? library, SceneObject? parent,
        Vector3 place, float width, string rootName, string prefix, bool onLoss)
    {
        var root = scene.Create(rootName, parent);
        root.LocalPosition = place;
        var plate = scene.Create(prefix + "Plate", root);
        plate.LocalPosition = HistoryPlatePlace;
        plate.LocalScale = new Vector3(width + HistoryPlateMargin, HistoryPlateHeight, 1);
        plate.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite("HistoryPlatePixel", PixelImage.White, 1f), Order = ResultButtonOrder, Color = HistoryPlateColour,
        });
        TextLabel Line(string name, Vector3 place, float font, Rgba colour)
        {
            var o = scene.Create(name, root);
            o.LocalPosition = place;
            o.Size = new Vector2(width, HistoryLineHeight);
            return o.AddComponent(new TextLabel { FontSize = font, Color = colour, PointerTarget = false, Order = ResultTextOrder });
        }
        var plays = new TextLabel[Duskbeat.Library.SongStanding.Shown];
        for (int i = 0; i < plays.Length; i++)
            plays[i] = Line(prefix + "Play" + i, new Vector3(0, HistoryFirstPlayY - i * HistoryPlayStep, 0), HistoryPlayFont, Rgba.White);
        return root.AddComponent(new Duskbeat.Battle.Hud.ResultHistory
        {
            Library = library,
            OnLoss = onLoss,
            Best = Line(prefix + "Best", HistoryBestPlace, HistoryBestFont, HistoryBestColour),
            Caption = Line(prefix + "Caption", HistoryCaptionPlace, HistoryCaptionFont, HistoryCaptionColour),
            Plays = plays,
        });
    }

    /// <summary>"Watch replay" shares its row with the song's offset: the replay on the left, the offset and its steps on the right.</summary>
    public static readonly Vector3 WatchReplayPlace = new(-1.05f, -0.68f, 0);
    public const float WatchReplayFont = 0.22f;
    public static readonly Vector3 SongOffsetPlace = new(1.15f, -0.68f, 0);
    public const float SongOffsetFont = 0.15f, SongOffsetStepFont = 0.26f, SongOffsetStepX = 0.88f;
    public static readonly Vector2 SongOffsetLabelSize = new(1.4f, 0.3f), SongOffsetStepSize = new(0.34f, 0.34f);

    /// <summary>The song's own offset with a step down on its left and a step up on its right.</summary>
    private static void SongOffsetRow(Scene scene, Func<Duskbeat.Library.SongLibrary?>? library)
    {
        var row = scene.Create("SongOffset", scene.Find("WinScore"));
        row.LocalPosition = SongOffsetPlace;
        var label = scene.Create("SongOffset_Text", row);
        label.Size = SongOffsetLabelSize;
        var text = label.AddComponent(new TextLabel { FontSize = SongOffsetFont, PointerTarget = false, Order = ResultTextOrder });
        var line = row.AddComponent(new Duskbeat.Battle.Hud.SongOffsetLine { Library = library, Label = text });
        foreach (var (name, x, sign, steps) in new[] { ("SongOffsetLess", -SongOffsetStepX, "\u2212", -1), ("SongOffsetMore", SongOffsetStepX, "+", 1) })
        {
            var step = scene.Create(name, row);
            step.LocalPosition = new Vector3(x, 0, 0);
            step.Size = SongOffsetStepSize;
            step.AddComponent(new TextLabel
            {
                Text = sign, FontSize = SongOffsetStepFont, PointerTarget = true, Order = ResultTextOrder, Color = HistoryBestColour,
            });
            step.AddComponent(new Duskbeat.Menus.ButtonClick { OnClick = () => line.Step(steps) });
        }
    }

    /// <summary>"Watch replay" on the result panel, between the score's well and the two buttons.</summary>
    private static void WatchReplayButton(Scene scene, Duskbeat.Battle.Replay.ReplayRecorder recorder)
    {
        // Looked up by name, so renaming "WinScore" in BattleOverlays must be matched here. As a
        // child of the panel, the button shares its zero scale and stays hidden until the panel is
        // scaled up.
        var panel = scene.Find("WinScore");
        var button = scene.Create("WatchReplay", panel);
        button.LocalPosition = WatchReplayPlace;
        button.Size = new Vector2(2.4f, 0.36f);
        // The label itself is the click target, with no image behind it, hence PointerTarget =
        // true and the explicit size above.
        var label = button.AddComponent(new TextLabel
        {
            FontSize = WatchReplayFont, PointerTarget = true, Order = ResultTextOrder, Color = new Rgba(1f, 0.86f, 0.4f, 1),
        });
        button.AddComponent(new Duskbeat.Battle.Hud.WatchReplayLabel { Label = label });
        button.AddComponent(new Duskbeat.Menus.ButtonClick { OnClick = recorder.Watch });
    }

    public static readonly Vector3 HitErrorPlace = new(0, -4.06f, 0);
    /// <summary>
    /// HitErrorHalfWidth is the distance from the bar's centre to the edge of the bad window; the
    /// bands and HitErrorBar both use it, which keeps them on one scale.
    /// </summary>
    public const float HitErrorHalfWidth = 1.2f, HitErrorHeight = 0.05f, TickWidth = 0.035f, TickHeight = 0.2f;
    public const int HitErrorTicks = 24;

    /// <summary>The hit-error bar: its bands (one white pixel scaled and tinted each), ticks and mean marker.</summary>
    private static void HitErrors(Scene scene)
    {
        var pixel = new Sprite("HitErrorPixel", PixelImage.White, 1f);
        var bar = scene.Create("HitErrorBar");
        bar.LocalPosition = HitErrorPlace;
        // Widest window first: the index also sets the opacity, so the narrower bands come out
        // stronger, from 0.22 for bad to 0.52 for perfect.
        long[] edges = [JudgementWindows.BadMicros, JudgementWindows.GoodMicros, JudgementWindows.GreatMicros, JudgementWindows.PerfectMicros];
        for (int i = 0; i < edges.Length; i++)
        {
            var band = scene.Create("HitErrorBand" + i, bar);
            // Width is proportional to the window: bad spans the full 2.4 units, and a window half
            // as long would span 1.2. The product runs left to right in float; dividing the two
            // integer edges first would truncate the narrower bands to 0.
            band.LocalScale = new Vector3(2 * HitErrorHalfWidth * edges[i] / JudgementWindows.BadMicros, HitErrorHeight, 1);
            band.AddComponent(new SpriteRenderer { Sprite = pixel, Order = FeedbackOrder, Color = new Rgba(1, 1, 1, 0.22f + 0.1f * i) });
        }
        // A fixed set of ticks, created once and handed to HitErrorBar as an array.
        var ticks = new SceneObject[HitErrorTicks];
        for (int i = 0; i < ticks.Length; i++)
        {
            ticks[i] = scene.Create("HitErrorTick" + i, bar);
            ticks[i].LocalScale = new Vector3(TickWidth, TickHeight, 1);
            ticks[i].AddComponent(new SpriteRenderer { Sprite = pixel, Order = FeedbackOrder });
        }
        var mean = scene.Create("HitErrorMean", bar);
        mean.LocalPosition = new Vector3(0, -0.16f, 0);
        mean.LocalScale = new Vector3(0.09f, 0.09f, 1);
        mean.LocalRotation = new Vector3(0, 0, 0);
        mean.AddComponent(new SpriteRenderer { Sprite = pixel, Order = FeedbackOrder, Color = Rgba.White });
        bar.AddComponent(new HitErrorBar { Ticks = ticks, Mean = mean, HalfWidth = HitErrorHalfWidth });
    }

    private static void ResultSheet(Scene scene, ArtLibrary art, Dictionary<string, Sprite> sprites)
    {
        var sheet = scene.Create("ResultSheet");
        sheet.LocalPosition = SheetPlace;
        sheet.AddComponent(new SpriteRenderer { Sprite = art.Sprite(JudgementArt.SheetName), Order = ResultPanelOrder });
        var grade = scene.Create("Result_Grade", sheet);
        grade.LocalPosition = SheetGradePlace;
        grade.LocalScale = SheetGradeScale;
        var gradeRenderer = grade.AddComponent(new SpriteRenderer { Order = ResultTextOrder });
        var lines = new TextLabel[SheetLineY.Length];
        string[] names = ["Result_Counts", "Result_Figures", "Result_Timing"];
        for (int i = 0; i < lines.Length; i++)
        {
            var o = scene.Create(names[i], sheet);
            o.LocalPosition = new Vector3(SheetTextX, SheetLineY[i], 0);
            o.Size = SheetTextSize;
            lines[i] = o.AddComponent(new TextLabel { FontSize = SheetFont, PointerTarget = false, Order = ResultTextOrder });
        }
        var graph = scene.Create("Result_Graph", sheet);
        graph.LocalPosition = GraphPlace;
        var graphRenderer = graph.AddComponent(new SpriteRenderer
        {
            Sprite = TimingGraph.Canvas("TimingGraph", GraphSize, GraphPpu), Order = ResultButtonOrder,
        });
        // Late is above the centre line, early below: each word sits at the inner left corner of its half.
        var late = GraphWord(scene, graph, "Result_GraphLate", GraphSize.Y / 2 - GraphWordInset);
        var early = GraphWord(scene, graph, "Result_GraphEarly", -GraphSize.Y / 2 + GraphWordInset);
        sheet.AddComponent(new ResultSheet
        {
            Art = sprites, Grade = gradeRenderer, Graph = graphRenderer,
            GradeLeft = -JudgementArt.SheetSize.X / 2 + SheetMargin, GradeRight = SheetTextX - SheetTextSize.X / 2 - SheetMargin,
            GradePlace = SheetGradePlace, GradeScale = SheetGradeScale,
            Counts = lines[0], Figures = lines[1], Timing = lines[2], Early = early, Late = late,
        });
    }

    private static TextLabel GraphWord(Scene scene, SceneObject graph, string name, float y)
    {
        var o = scene.Create(name, graph);
        o.LocalPosition = new Vector3(-GraphSize.X / 2 + GraphWordInset + GraphWordSize.X / 2, y, 0);
        o.Size = GraphWordSize;
        return o.AddComponent(new TextLabel
        {
            FontSize = GraphWordFont, Alignment = TextAlign.Left, Color = GraphWordColour, PointerTarget = false, Order = ResultTextOrder,
        });
    }

    /// <summary>
    /// Collects the art names for both languages, the ten digits and the five grades, then maps
    /// each name to its sprite. Consumers therefore look sprites up by the names JudgementArt
    /// produces.
    /// </summary>
    private static Dictionary<string, Sprite> Sprites(ArtLibrary art)
    {
        var names = new List<string>();
        for (int language = 0; language <= 1; language++)
        {
            foreach (var j in JudgementWindows.Listed) names.Add(JudgementArt.WordName(j, language));
            names.Add(JudgementArt.EarlyName(language));
            names.Add(JudgementArt.LateName(language));
            names.Add(JudgementArt.ComboWordName(language));
        }
        for (int d = 0; d <= 9; d++) names.Add(JudgementArt.DigitName(d));
        foreach (var g in new[] { "S", "A", "B", "C", "D" }) names.Add(JudgementArt.GradeName(g));
        // ToDictionary throws on a repeated key, so a word name must differ between languages 0
        // and 1, and from every other name in the list.
        return names.ToDictionary(n => n, art.Sprite);
    }
}

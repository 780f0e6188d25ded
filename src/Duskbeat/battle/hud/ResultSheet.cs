using System.Globalization;
using System.Numerics;
using Duskbeat.Battle.Judging;
using Duskbeat.Content.Art.Hud;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;

namespace Duskbeat.Battle.Hud;

/// <summary>
/// The figures a rhythm player reads after a battle, on a card under the result panel: the grade, the
/// count of each judgement, the largest combo, the accuracy, the mean error and its spread, and the
/// timing graph. It fills in once, when the result panel appears or the battle is lost (the loss shows
/// the figures so far beside the retry bubble). In autoplay the grade reads "Auto".
/// </summary>
public sealed class ResultSheet : Behaviour
{
    /// <summary>Set with the scene: the grade words by their art names.</summary>
    public Dictionary<string, Sprite> Art = new();

    public SpriteRenderer? Grade, Graph;

    /// <summary>
    /// Set with the scene: the grade's room on the card, from its left margin to the figures' column (sheet units), and
    /// its own place and scale. A letter sits there as placed; a word wider than its place (Vietnamese "TỰ ĐỘNG") moves
    /// right into the room, and is made smaller only when the whole room is too narrow for it.
    /// </summary>
    public float GradeLeft, GradeRight;
    public Vector3 GradePlace, GradeScale = Vector3.One;
    public TextLabel? Counts, Figures, Timing;
    /// <summary>Set with the scene: the words on the graph's early (lower) and late (upper) halves.</summary>
    public TextLabel? Early, Late;

    private CONTROLIN? _ctl;
    private SceneObject? _panel;

    /// <summary>The graph's points as painted (empty until the sheet is shown).</summary>
    public IReadOnlyList<TimingGraph.Point> GraphPoints { get; private set; } = [];

    public bool Shown { get; private set; }

    /// <summary>True once the painted graph is on the card (a frame or two after <see cref="Shown"/>).</summary>
    public bool GraphShown { get; private set; }

    // The graph paints on a worker: the frame that shows the result panel has enough to do.
    private Task<PixelImage>? _painting;

    public override void Start()
    {
        _ctl = Find("Background")?.GetComponent<CONTROLIN>();
        _panel = Find("WinScore");
        Object.LocalScale = Vector3.Zero;
    }

    public override void Frame()
    {
        if (_painting is { IsCompleted: true } painting) TakeGraph(painting);
        if (Shown || _ctl == null) return;
        bool won = _panel != null && _panel.LocalScale.X != 0;
        if (won || _ctl.VS_Chet_1) Show(_ctl);
    }

    private void Show(CONTROLIN ctl)
    {
        Shown = true;
        var judge = ctl.Judge;
        bool vie = ctl.NGONNGU == 1;
        var inv = CultureInfo.InvariantCulture;
        var parts = new List<string>();
        foreach (var j in JudgementWindows.Listed)
        {
            if (j == Judgement.Auto && !judge.Autoplay) continue;
            if (judge.Autoplay && j != Judgement.Auto) continue;
            parts.Add(Name(j, vie) + " " + judge.Count(j).ToString(inv));
        }
        if (Counts != null) Counts.Text = string.Join(" · ", parts);
        string accuracy = judge.AccuracyShown.ToString("0.0", inv) + "%";
        if (Figures != null)
            Figures.Text = vie ? $"Chuỗi dài nhất {judge.MaxCombo.ToString(inv)}  ·  Chính xác {accuracy}"
                : $"Max combo {judge.MaxCombo.ToString(inv)}  ·  Accuracy {accuracy}";
        string mean = judge.MeanErrorMs.ToString("+0.0;-0.0;0.0", inv), spread = judge.SpreadMs.ToString("0.0", inv);
        if (Timing != null)
            Timing.Text = vie ? $"Lệch trung bình {mean} ms  ·  độ tản ±{spread} ms" : $"Mean error {mean} ms  ·  spread ±{spread} ms";
        if (Early != null) Early.Text = vie ? "sớm" : "early";
        if (Late != null) Late.Text = vie ? "trễ" : "late";
        if (Grade != null)
        {
            Grade.Sprite = judge.Autoplay ? Art.GetValueOrDefault(JudgementArt.WordName(Judgement.Auto, ctl.NGONNGU))
                : Art.GetValueOrDefault(JudgementArt.GradeName(judge.Grade));
            FitGrade(Grade);
        }
        GraphPoints = TimingGraph.Points(judge.Notes, TimingGraph.SpanMicros(judge.Notes));
        if (Graph?.Sprite is { } canvas)
        {
            var notes = judge.Notes.ToArray();
            double meanErrorMs = judge.MeanErrorMs;
            int w = canvas.Image.Width, h = canvas.Image.Height;
            _painting = Task.Run(() =>
            {
                var image = new PixelImage(w, h);
                TimingGraph.Paint(image, notes, meanErrorMs);
                return image;
            });
        }
        Object.LocalScale = Vector3.One;
    }

    private void FitGrade(SpriteRenderer grade)
    {
        if (grade.Sprite is not { } word || GradeRight <= GradeLeft) return;
        float room = GradeRight - GradeLeft;
        float width = word.WorldSize.X * GradeScale.X;
        float shrink = width > room ? room / width : 1f;
        width *= shrink;
        // The sprite's pivot is its centre: the word's left end is its place less half its width.
        float x = Math.Clamp(GradePlace.X, GradeLeft + width / 2, GradeRight - width / 2);
        grade.Object.LocalPosition = GradePlace with { X = x };
        grade.Object.LocalScale = new Vector3(GradeScale.X * shrink, GradeScale.Y * shrink, GradeScale.Z);
    }

    private void TakeGraph(Task<PixelImage> painting)
    {
        _painting = null;
        if (painting.Exception is { } failure)
        {
            Log.Write("the timing graph could not be painted: " + LogText.Describe(failure.GetBaseException()));
            return;
        }
        if (Graph?.Sprite is not { } canvas) return;
        painting.Result.Pixels.CopyTo(canvas.Image.Pixels, 0);
        canvas.Image.MarkChanged();
        GraphShown = true;
    }

    public static string Name(Judgement j, bool vie) => j switch
    {
        Judgement.Perfect => vie ? "Hoàn hảo" : "Perfect",
        Judgement.Great => vie ? "Tuyệt" : "Great",
        Judgement.Good => vie ? "Tốt" : "Good",
        Judgement.Bad => vie ? "Tệ" : "Bad",
        Judgement.Miss => vie ? "Trượt" : "Miss",
        _ => vie ? "Tự động" : "Auto",
    };
}

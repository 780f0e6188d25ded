using System.Numerics;
using Duskbeat.Battle.Judging;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Hud;

/// <summary>
/// The result's timing graph, painted when the battle ends: time in the song across, timing error up
/// (late above the centre line, early below, the Bad window's edges at the top and bottom), the bands of
/// the four windows, a dot per hit in its judgement's colour, a red stroke through the height at each
/// miss, and the line of the mean error.
/// </summary>
public static class TimingGraph
{
    /// <summary>A note on the graph: x from 0 (song start) to 1 (the span's end), y from −1 (early edge) to 1 (late edge).</summary>
    public readonly record struct Point(float X, float Y, Judgement Judgement);

    private static readonly Rgba Back = Colours.Hex("#170c2e"), Frame = Colours.Hex("#ffcf5a"), MissColour = Colours.Hex("#ff3355");

    public static Rgba ColourOf(Judgement j) => j switch
    {
        Judgement.Perfect => Colours.Hex("#ffd84a"),
        Judgement.Great => Colours.Hex("#46c8ff"),
        Judgement.Good => Colours.Hex("#55e06a"),
        Judgement.Bad => Colours.Hex("#ff9447"),
        Judgement.Miss => Colours.Hex("#ff3355"),
        _ => Colours.Hex("#b49bff"),
    };

    /// <summary>The span the graph covers: the last judged note and a second after it.</summary>
    public static long SpanMicros(IReadOnlyList<JudgedNote> notes) =>
        (notes.Count == 0 ? 0 : notes.Max(n => n.SongMicros)) + 1_000_000;

    public static List<Point> Points(IReadOnlyList<JudgedNote> notes, long spanMicros)
    {
        var points = new List<Point>(notes.Count);
        foreach (var n in notes)
            points.Add(new Point(Math.Clamp(n.SongMicros / (float)spanMicros, 0f, 1f), n.ErrorMicros / (float)JudgementWindows.BadMicros, n.Judgement));
        return points;
    }

    /// <summary>
    /// A blank canvas for the graph, <paramref name="worldSize"/> at <paramref name="ppu"/>, pivot at its centre:
    /// made with the scene, so it is uploaded with everything else, and painted over when the battle ends.
    /// </summary>
    public static Sprite Canvas(string name, Vector2 worldSize, float ppu)
    {
        int w = Math.Max(8, (int)MathF.Ceiling(worldSize.X * ppu)), h = Math.Max(8, (int)MathF.Ceiling(worldSize.Y * ppu));
        return new Sprite(name, new PixelImage(w, h), ppu, new Vector2(0.5f, 0.5f));
    }

    /// <summary>Paints the graph over the canvas (cleared first) and marks it changed for the screen.</summary>
    public static void Paint(PixelImage image, IReadOnlyList<JudgedNote> notes, double meanErrorMs)
    {
        Array.Clear(image.Pixels);
        int w = image.Width, h = image.Height;
        var p = new Painter(image);
        float pad = 6, r = MathF.Max(2f, h * 0.022f);
        float left = pad, right = w - pad, top = pad, bottom = h - pad, mid = h / 2f, half = (bottom - top) / 2f;
        p.Fill(VectorPath.RoundedRect(0, 0, w, h, h * 0.08f), new SolidPaint(Back));
        // The windows' bands, widest first, each a little brighter towards the centre.
        long[] edges = [JudgementWindows.BadMicros, JudgementWindows.GoodMicros, JudgementWindows.GreatMicros, JudgementWindows.PerfectMicros];
        for (int i = 0; i < edges.Length; i++)
        {
            float e = half * edges[i] / JudgementWindows.BadMicros;
            p.Fill(VectorPath.Rect(left, mid - e, right - left, 2 * e), new SolidPaint(new Rgba(1, 1, 1, 0.035f + 0.02f * i)));
        }
        p.Fill(VectorPath.Rect(left, mid - 0.5f, right - left, 1f), new SolidPaint(new Rgba(1, 1, 1, 0.35f)));
        long span = SpanMicros(notes);
        foreach (var pt in Points(notes, span))
        {
            float x = left + pt.X * (right - left);
            if (pt.Judgement == Judgement.Miss)
                p.Fill(VectorPath.Rect(x - 0.75f, top, 1.5f, bottom - top), new SolidPaint(MissColour.WithAlpha(0.7f)));
            else
                p.Fill(VectorPath.Circle(x, mid - pt.Y * half, r), new SolidPaint(ColourOf(pt.Judgement)));
        }
        float meanY = mid - (float)Math.Clamp(meanErrorMs * 1000 / JudgementWindows.BadMicros, -1, 1) * half;
        p.Fill(VectorPath.Rect(left, meanY - 1f, right - left, 2f), new SolidPaint(Rgba.White.WithAlpha(0.85f)));
        p.Stroke(VectorPath.RoundedRect(1, 1, w - 2, h - 2, h * 0.08f), new SolidPaint(Frame), 2f);
        image.MarkChanged();
    }
}

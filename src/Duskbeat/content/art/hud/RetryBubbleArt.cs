using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Content.Art.Text;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Hud;

/// <summary>
/// The player's thought bubble shown after a loss ("Naocuarook", the battle frame update): <c>NaoRook_ENG</c> "TRY AGAIN?"
/// and <c>NaoRook_VN</c> "CHƠI LẠI?", a cloud with a retry arrow and a trail of small puffs falling to
/// the lower right, towards the player. Painted for the bubble's scale (0.6246, 0.618): about 3.5 units
/// wide on screen. Pivot at the centre.
/// </summary>
public static class RetryBubbleArt
{
    public const float IntendedScale = 0.62f;
    private const float ScreenPpu = 170f;
    /// <summary>Native size in world units at scale 1.</summary>
    public static readonly Vector2 NativeSize = new(5.8f, 4.7f);

    public static void AddJobs(List<SpriteJob> jobs)
    {
        jobs.Add(Job("NaoRook_ENG", "TRY AGAIN?"));
        jobs.Add(Job("NaoRook_VN", "CHƠI LẠI?"));
    }

    private static SpriteJob Job(string name, string text) =>
        SpriteJob.World(name, NativeSize.X, NativeSize.Y, ScreenPpu * IntendedScale, new(0.5f, 0.5f), p =>
        {
            float ppu = ScreenPpu * IntendedScale;
            p.Save();
            p.Scale(ppu);
            Draw(p, text);
            p.Restore();
        });

    /// <summary>Draws the bubble in native world units, (0, 0) at the top-left of the canvas.</summary>
    public static void Draw(Painter p, string text)
    {
        var cloud = Cloud(2.75f, 1.85f, 2.35f, 1.45f);
        var ink = Colours.Hex("#24143f");
        // soft shadow
        p.Save();
        p.Translate(0.08f, 0.14f);
        p.FillSoft(cloud, new Rgba(0.02f, 0, 0.08f, 0.45f), 0.1f);
        p.Restore();
        // trailing puffs towards the player (lower right)
        var puffs = new[] { (4.55f, 3.6f, 0.26f), (5.05f, 4.0f, 0.16f), (5.38f, 4.25f, 0.1f) };
        foreach (var (x, y, pr) in puffs)
        {
            var c = VectorPath.Circle(x, y, pr);
            p.Stroke(c, ink, 0.1f);
            p.Fill(c, Paint.Radial(x - pr * 0.3f, y - pr * 0.4f, pr * 1.4f, new(0, Rgba.White), new(1, Colours.Hex("#d9d2f2"))));
        }
        p.Stroke(cloud, ink, 0.13f);
        p.Fill(cloud, Paint.Radial(2.2f, 0.9f, 3.2f, new(0, Rgba.White), new(0.7f, Colours.Hex("#f1ecff")), new(1, Colours.Hex("#c9bfee"))));
        p.PushClip(cloud);
        p.FillSoft(VectorPath.Ellipse(2.9f, 3.45f, 2.6f, 0.7f), new Rgba(0.42f, 0.3f, 0.78f, 0.3f), 0.35f);
        p.Fill(VectorPath.Ellipse(2.2f, 0.75f, 1.7f, 0.45f), new Rgba(1, 1, 1, 0.55f));
        p.PopClip();
        // the words
        var style = new WordStyle(Colours.Hex("#ffe27a"), Colours.Hex("#ff7a1c"), ink) { Weight = 0.24f, OutlineWidth = 0.1f, Slant = -0.1f };
        var (l, t, r, b) = WordArt.Measure(text, style);
        float em = MathF.Min(0.62f, 3.9f / (r - l));
        p.Save();
        p.Translate(2.75f - (l + r) / 2 * em, 1.55f - (t + b) / 2 * em);
        p.Scale(em);
        WordArt.Draw(p, text, style);
        p.Restore();
        // retry arrow under the words
        DrawRetryIcon(p, new Vector2(2.75f, 2.72f), 0.42f, ink);
    }

    /// <summary>A circular "again" arrow.</summary>
    public static void DrawRetryIcon(Painter p, Vector2 c, float r, Rgba ink)
    {
        var arc = new VectorPath().ArcTo(c, r, -60, 290);
        var end = c + new Vector2(MathF.Cos(-60 * MathF.PI / 180), MathF.Sin(-60 * MathF.PI / 180)) * r;
        var head = VectorPath.Polygon(
            end + new Vector2(0.2f, -0.16f) * r * 2.2f,
            end + new Vector2(0.06f, 0.26f) * r * 2.2f,
            end + new Vector2(-0.26f, -0.02f) * r * 2.2f);
        p.Stroke(arc, ink, r * 0.5f, LineCap.Butt);
        p.Stroke(head, ink, r * 0.2f);
        p.Fill(head, ink);
        var fill = Paint.Linear(c.X, c.Y - r, c.X, c.Y + r, new(0, Colours.Hex("#7ef0ff")), new(1, Colours.Hex("#2d7bff")));
        p.Stroke(arc, fill, r * 0.28f, LineCap.Butt);
        p.Fill(head, fill);
    }

    /// <summary>A cloud: a ring of overlapping circles around an ellipse, filled together.</summary>
    public static VectorPath Cloud(float cx, float cy, float rx, float ry)
    {
        var path = VectorPath.Ellipse(cx, cy, rx * 0.92f, ry * 0.86f);
        int n = 11;
        for (int i = 0; i < n; i++)
        {
            float a = i / (float)n * MathF.Tau + 0.2f;
            float bump = 0.34f + 0.08f * MathF.Sin(i * 2.3f);
            var centre = new Vector2(cx + MathF.Cos(a) * rx * 0.8f, cy + MathF.Sin(a) * ry * 0.78f);
            path.Append(VectorPath.Circle(centre, bump * MathF.Min(rx, ry) * 1.25f));
        }
        return path;
    }
}

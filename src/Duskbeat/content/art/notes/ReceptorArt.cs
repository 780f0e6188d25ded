/*
 * Queues the paint jobs for the receptor arrows: for each lane an idle and a pressed picture,
 * three hit frames, two hold frames and two opponent frames. AddJobs only records closures; when a
 * job is painted, Add first moves the painter's origin to the image centre and scales it, so the
 * draw methods work in world units. Shapes come from ArrowShape and colours from Lanes.
 * ReceptorAnimations looks the sprites up by the names built here, so names and frame counts must
 * change in both.
 */
using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Notes;

/// <summary>
/// The receptor arrows and their states, per lane letter X in L, D, U, R:
/// <c>MuiTen_NO_X</c> (idle: a dark glass arrow with a pale rim and a thread of lane colour),
/// <c>MuiTen_Press_X</c> (pressed: smaller, filled with a soft lane tint),
/// <c>MuiTen_Hit_X_0..2</c> (a player hit: white-hot arrow, lane-coloured glow and a burst ring),
/// <c>MuiTen_Hold_X_0..1</c> (a held note: glowing arrow with rising sparks),
/// <c>MuiTen_Opp_X_0..1</c> (the opponent's note passing: a cool violet flash).
/// All at <see cref="NoteArt.Ppu"/>, pivot at the centre, the arrow itself <see cref="NoteArt.NoteSize"/>
/// across in every frame so frames line up; glow frames have a larger canvas.
/// </summary>
public static class ReceptorArt
{
    public const float Canvas = 1.25f;
    /// <summary>
    /// Half of this is 0.9, enough for the widest burst ring, whose outer edge lies near 0.8 in hit
    /// frame 2. A wider ring or glow needs a larger canvas.
    /// </summary>
    public const float GlowCanvas = 1.8f;

    public static void AddJobs(List<SpriteJob> jobs)
    {
        for (int lane = 0; lane < 4; lane++)
        {
            // The closures run later and a for variable is shared by its iterations, so each lane
            // needs its own copy; capturing the loop variable would leave it at 4, past the end of
            // the lane tables.
            int l = lane;
            string x = Lanes.Letters[l];
            Add(jobs, $"MuiTen_NO_{x}", Canvas, p => DrawIdle(p, l));
            Add(jobs, $"MuiTen_Press_{x}", Canvas, p => DrawPressed(p, l));
            for (int f = 0; f < 3; f++)
            {
                int ff = f;
                Add(jobs, $"MuiTen_Hit_{x}_{f}", GlowCanvas, p => DrawHit(p, l, ff));
            }
            for (int f = 0; f < 2; f++)
            {
                int ff = f;
                Add(jobs, $"MuiTen_Hold_{x}_{f}", GlowCanvas, p => DrawHold(p, l, ff));
                Add(jobs, $"MuiTen_Opp_{x}_{f}", GlowCanvas, p => DrawOpponent(p, l, ff));
            }
        }
    }

    /// <summary>
    /// Scaling by the same Ppu that sizes the image makes one drawing unit one world unit. The
    /// centred pivot lets canvases of 1.25 and 1.8 swap without the arrow shifting.
    /// </summary>
    private static void Add(List<SpriteJob> jobs, string name, float canvas, Action<Painter> draw) =>
        jobs.Add(SpriteJob.World(name, canvas, canvas, NoteArt.Ppu, new(0.5f, 0.5f), p =>
        {
            p.Save();
            p.Translate(p.Width / 2f, p.Height / 2f);
            p.Scale(NoteArt.Ppu);
            draw(p);
            p.Restore();
        }));

    private const float S = NoteArt.NoteSize;

    /// <summary>
    /// ArrowShape turns the path, not the painter, so gradients and gloss stay upright and the
    /// light falls from the top of the screen in each lane.
    /// </summary>
    public static void DrawIdle(Painter p, int lane)
    {
        var arrow = ArrowShape.Path(lane, S);
        var lc = Lanes.Colours[lane];
        p.Save();
        p.Translate(0.015f, 0.04f);
        p.FillSoft(arrow, new Rgba(0, 0, 0.05f, 0.45f), 0.04f);
        p.Restore();
        p.Stroke(arrow, Colours.Hex("#10121f"), 0.15f * S);
        p.Fill(arrow, Paint.Linear(0, -S / 2, 0, S / 2, new(0, Colours.Hex("#9aa6c4")), new(1, Colours.Hex("#5d6785"))));
        var inner = ArrowShape.Path(lane, S * 0.74f);
        p.Fill(inner, Paint.Linear(0, -S / 2, 0, S / 2, new(0, Colours.Hex("#2a3048e6")), new(1, Colours.Hex("#171b2ef0"))));
        p.Stroke(inner, Colours.WithAlpha(Colours.Lighten(lc, 0.25f), 0.75f), 0.025f * S);
        p.PushClip(arrow);
        p.Fill(VectorPath.Ellipse(0, -0.46f * S, 0.6f * S, 0.3f * S), new Rgba(1, 1, 1, 0.16f));
        p.PopClip();
    }

    public static void DrawPressed(Painter p, int lane)
    {
        var lc = Lanes.Colours[lane];
        // Shrinks the arrow to 0.9 of S. The Press clip scales its first frame by another 0.96, so
        // the arrow dips to about 0.86 before settling.
        float s = S * 0.9f;
        var arrow = ArrowShape.Path(lane, s);
        p.Stroke(arrow, Colours.Hex("#10121f"), 0.15f * s);
        var tint = Colours.Mix(Colours.Hex("#8a94b4"), lc, 0.45f);
        p.Fill(arrow, Paint.Linear(0, -s / 2, 0, s / 2, new(0, Colours.Lighten(tint, 0.3f)), new(1, Colours.Darken(tint, 0.2f))));
        var inner = ArrowShape.Path(lane, s * 0.74f);
        p.Fill(inner, Colours.WithAlpha(Colours.Darken(tint, 0.35f), 0.85f));
        p.FillSoft(inner, Colours.WithAlpha(Colours.Lighten(lc, 0.3f), 0.35f), 0.05f);
    }

    public static void DrawHit(Painter p, int lane, int frame)
    {
        var lc = Lanes.Colours[lane];
        // Frame 0 is largest and brightest. The Hit clip applies its own scale on top, so the
        // first picture shows at 1.06 * 1.04, about 1.10.
        float grow = frame switch { 0 => 1.06f, 1 => 1.03f, _ => 1.0f };
        float glow = frame switch { 0 => 1f, 1 => 0.75f, _ => 0.5f };
        var arrow = ArrowShape.Path(lane, S * grow);
        // glow behind, added as light
        p.Save();
        p.Blend = BlendMode.Normal;
        p.FillSoft(ArrowShape.Path(lane, S * (1.25f + 0.1f * frame)), Colours.WithAlpha(lc, 0.55f * glow), 0.12f);
        p.FillSoft(VectorPath.Circle(0, 0, 0.42f + 0.06f * frame), Colours.WithAlpha(Colours.Lighten(lc, 0.5f), 0.35f * glow), 0.14f);
        p.Restore();
        // burst ring and sparks
        float ring = 0.5f + 0.14f * frame;
        // The radius grows 0.5, 0.64, 0.78 while opacity falls 0.7, 0.49, 0.28 and the line thins,
        // so the ring spreads and fades over the three frames.
        p.StrokeSoft(VectorPath.Circle(0, 0, ring), Colours.WithAlpha(Colours.Lighten(lc, 0.6f), 0.7f * (1 - frame * 0.3f)), 0.05f - frame * 0.012f, 0.015f);
        // Seeded by lane alone, so the eight sparks keep their angles from frame to frame and seem
        // to fly straight outward; a seed that included the frame would make them jump about.
        var rng = new Random(lane * 31 + 7);
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau + (float)rng.NextDouble() * 0.4f;
            float r0 = 0.42f + 0.12f * frame, r1 = r0 + 0.16f - frame * 0.03f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Stroke(VectorPath.Line(d.X * r0, d.Y * r0, d.X * r1, d.Y * r1),
                Colours.WithAlpha(Colours.Lighten(lc, 0.7f), 0.9f - 0.25f * frame), 0.03f - 0.006f * frame);
        }
        // the arrow: lane colour, white-hot core
        p.Stroke(arrow, Colours.Mix(Colours.Darken(lc, 0.6f), Colours.Hex("#140a2a"), 0.3f), 0.12f * S);
        p.Fill(arrow, Paint.Linear(0, -S / 2, 0, S / 2, new(0, Colours.Lighten(lc, 0.55f)), new(1, Colours.Darken(lc, 0.1f))));
        p.PushClip(arrow);
        p.FillSoft(ArrowShape.Path(lane, S * 0.6f), Colours.WithAlpha(Rgba.White, 0.85f * glow + 0.1f), 0.08f);
        p.Fill(VectorPath.Ellipse(0, -0.44f * S, 0.62f * S, 0.32f * S), new Rgba(1, 1, 1, 0.35f));
        p.PopClip();
        p.Stroke(arrow, Colours.WithAlpha(Rgba.White, 0.6f * glow), 0.025f);
    }

    public static void DrawHold(Painter p, int lane, int frame)
    {
        var lc = Lanes.Colours[lane];
        var arrow = ArrowShape.Path(lane, S * (frame == 0 ? 1.03f : 1.0f));
        p.FillSoft(ArrowShape.Path(lane, S * 1.3f), Colours.WithAlpha(lc, frame == 0 ? 0.6f : 0.45f), 0.13f);
        // Here the frame is part of the seed, so the two looping pictures scatter their sparks
        // differently and the hold flickers. Values are drawn in the order x, y, radius;
        // reordering them changes the picture.
        var rng = new Random(lane * 13 + frame * 101);
        for (int i = 0; i < 7; i++)
        {
            float x = ((float)rng.NextDouble() - 0.5f) * 0.9f;
            float y = -0.2f - (float)rng.NextDouble() * 0.6f;
            float r = 0.018f + (float)rng.NextDouble() * 0.025f;
            p.FillSoft(VectorPath.Circle(x, y, r), Colours.WithAlpha(Colours.Lighten(lc, 0.75f), 0.9f), 0.01f);
        }
        p.Stroke(arrow, Colours.Mix(Colours.Darken(lc, 0.6f), Colours.Hex("#140a2a"), 0.3f), 0.12f * S);
        p.Fill(arrow, Paint.Linear(0, -S / 2, 0, S / 2, new(0, Colours.Lighten(lc, 0.5f)), new(1, lc)));
        p.PushClip(arrow);
        p.FillSoft(ArrowShape.Path(lane, S * 0.55f), Colours.WithAlpha(Rgba.White, frame == 0 ? 0.8f : 0.6f), 0.07f);
        p.PopClip();
    }

    public static void DrawOpponent(Painter p, int lane, int frame)
    {
        // One quarter lane colour keeps the lanes apart, while the violet base and the lack of
        // ring and sparks set this flash off from a player's hit.
        var tone = Colours.Mix(Colours.Hex("#b9a8ff"), Lanes.Colours[lane], 0.25f);
        var arrow = ArrowShape.Path(lane, S * (frame == 0 ? 1.04f : 1.0f));
        p.FillSoft(ArrowShape.Path(lane, S * 1.2f), Colours.WithAlpha(tone, frame == 0 ? 0.45f : 0.3f), 0.1f);
        p.Stroke(arrow, Colours.Hex("#1b1d2b"), 0.14f * S);
        p.Fill(arrow, Paint.Linear(0, -S / 2, 0, S / 2, new(0, Colours.Lighten(tone, 0.35f)), new(1, Colours.Darken(tone, 0.3f))));
        var inner = ArrowShape.Path(lane, S * 0.6f);
        p.Stroke(inner, Colours.WithAlpha(Colours.Darken(tone, 0.5f), 0.6f), 0.05f * S);
        p.PushClip(arrow);
        p.Fill(VectorPath.Ellipse(0, -0.46f * S, 0.6f * S, 0.3f * S), new Rgba(1, 1, 1, 0.22f));
        p.PopClip();
    }
}

using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Hud;

/// <summary>
/// The three star marks of the health bar ("1SAO", "2SAO", "3SAO"): <c>Star{n}_Off</c> (a dark
/// socket with a dim outline), <c>Star{n}_On</c> (a golden four-point star with a glow) and
/// <c>Star{n}_Glint</c> (the lit star with a flash, for the moment it lights). A four-point star reads the
/// same upside down, so the battle's negative y scale for the marks does no harm. The marks grow with the
/// threshold: 0.46, 0.52 and 0.6 units across. Pivot at the centre.
/// </summary>
public static class StarArt
{
    public const float Ppu = 192f;
    public static readonly float[] Sizes = [0.46f, 0.52f, 0.6f];

    public static void AddJobs(List<SpriteJob> jobs)
    {
        for (int i = 0; i < 3; i++)
        {
            float s = Sizes[i];
            int n = i + 1;
            jobs.Add(Job($"Star{n}_Off", s, p => Draw(p, s, 0)));
            jobs.Add(Job($"Star{n}_On", s, p => Draw(p, s, 1)));
            jobs.Add(Job($"Star{n}_Glint", s, p => Draw(p, s, 2)));
        }
    }

    private static SpriteJob Job(string name, float size, Action<Painter> draw) =>
        SpriteJob.World(name, size * 1.7f, size * 1.7f, Ppu, new(0.5f, 0.5f), p =>
        {
            p.Save();
            p.Translate(p.Width / 2f, p.Height / 2f);
            p.Scale(Ppu);
            draw(p);
            p.Restore();
        });

    /// <summary>state 0 unlit, 1 lit, 2 lit with a glint.</summary>
    public static void Draw(Painter p, float size, int state)
    {
        float r = size / 2;
        var star = Sparkle(r, r * 0.36f);
        var ink = Colours.Hex("#1c1030");
        var socket = VectorPath.Circle(0, 0, r * 0.62f);
        if (state == 0)
        {
            p.Stroke(socket, ink, r * 0.12f);
            p.Fill(socket, Paint.Vertical(-r, r, Colours.Hex("#3a3358"), Colours.Hex("#221c36")));
            p.Stroke(star, ink, r * 0.16f);
            p.Fill(star, Paint.Vertical(-r, r, Colours.Hex("#6c6690"), Colours.Hex("#403a5e")));
            p.Fill(Sparkle(r * 0.5f, r * 0.18f), new Rgba(1, 1, 1, 0.12f));
            return;
        }
        p.FillSoft(VectorPath.Circle(0, 0, r * 0.9f), Colours.WithAlpha(Colours.Hex("#ffcf3f"), state == 2 ? 0.8f : 0.5f), r * 0.35f);
        p.Stroke(star, ink, r * 0.16f);
        p.Fill(star, Paint.Radial(-r * 0.15f, -r * 0.2f, r * 1.1f,
            new(0, Colours.Hex("#fffbe0")), new(0.45f, Colours.Hex("#ffd447")), new(1, Colours.Hex("#f28b00"))));
        p.PushClip(star);
        p.Fill(VectorPath.Ellipse(-r * 0.1f, -r * 0.35f, r * 0.5f, r * 0.3f), new Rgba(1, 1, 1, 0.45f));
        p.PopClip();
        if (state == 2)
        {
            p.StrokeSoft(VectorPath.Line(-r * 0.95f, 0, r * 0.95f, 0), new Rgba(1, 1, 0.85f, 0.9f), r * 0.08f, r * 0.04f);
            p.StrokeSoft(VectorPath.Line(0, -r * 0.95f, 0, r * 0.95f), new Rgba(1, 1, 0.85f, 0.9f), r * 0.08f, r * 0.04f);
            p.FillSoft(VectorPath.Circle(0, 0, r * 0.25f), new Rgba(1, 1, 1, 0.9f), r * 0.1f);
        }
    }

    /// <summary>A four-point star with concave sides.</summary>
    public static VectorPath Sparkle(float r, float waist)
    {
        var p = new VectorPath().MoveTo(0, -r);
        for (int i = 0; i < 4; i++)
        {
            float a0 = (-90 + i * 90) * MathF.PI / 180, a1 = (-90 + (i + 1) * 90) * MathF.PI / 180, am = (a0 + a1) / 2;
            var next = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
            var ctrl = new Vector2(MathF.Cos(am), MathF.Sin(am)) * waist;
            p.QuadTo(ctrl, next);
        }
        return p.Close();
    }
}

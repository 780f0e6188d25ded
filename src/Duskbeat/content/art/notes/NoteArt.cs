using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Notes;

/// <summary>
/// The note sprites of the note objects: the player's notes <c>Not_Left</c>, <c>Not_Down</c>, <c>Not_Up</c>,
/// <c>Not_Right</c> in the layout-4 lane colours (glossy, outlined), the opponent's <c>Not_LeftW</c> ...
/// <c>Not_RightW</c> in a muted slate look, and the hold tails: the whole tails <c>DNot_Left</c>,
/// <c>DNot_Down</c>, <c>DNot_Up</c>, <c>DNot_Right</c>, <c>DNot_W</c> plus their pieces
/// <c>DNot_{Lane}_Body</c> (a segment that stretches) and <c>DNot_{Lane}_End</c> (the rounded end), and
/// <c>DNot_W_Body</c>, <c>DNot_W_End</c>.
/// Each sprite is named for the arrow it shows (<c>Not_Up</c> points up); the note objects' upside-down swap is
/// the note descriptor's business.
/// Notes: 0.95 units across at scale 1, pivot at the centre. Tails: 0.34 units wide, pivot at the
/// bottom centre (the tail rises from the note's centre); the whole tail is 2.2 units long.
/// </summary>
public static class NoteArt
{
    public const float Ppu = 192f;
    public const float NoteSize = 0.95f;
    public const float TailWidth = 0.34f;
    public const float TailLength = 2.2f;

    public static void AddJobs(List<SpriteJob> jobs)
    {
        for (int lane = 0; lane < 4; lane++)
        {
            int l = lane;
            jobs.Add(SpriteJob.World($"Not_{Lanes.Words[l]}", 1.2f, 1.2f, Ppu, new(0.5f, 0.5f), p => DrawNote(p, l, false)));
            jobs.Add(SpriteJob.World($"Not_{Lanes.Words[l]}W", 1.2f, 1.2f, Ppu, new(0.5f, 0.5f), p => DrawNote(p, l, true)));
            AddTailJobs(jobs, Lanes.Words[l], Lanes.Colours[l], false);
        }
        AddTailJobs(jobs, "W", Colours.Hex("#7b84a0"), true);
    }

    private static void AddTailJobs(List<SpriteJob> jobs, string suffix, Rgba colour, bool muted)
    {
        float w = TailWidth + 0.1f;
        jobs.Add(SpriteJob.World($"DNot_{suffix}", w, TailLength, Ppu, new(0.5f, 0f), p => DrawTail(p, colour, muted, TailLength, true)).Uncropped());
        jobs.Add(SpriteJob.World($"DNot_{suffix}_Body", w, 1f, Ppu, new(0.5f, 0f), p => DrawTail(p, colour, muted, 1f, false)).Uncropped());
        jobs.Add(SpriteJob.World($"DNot_{suffix}_End", w, 0.4f, Ppu, new(0.5f, 0f), p => DrawTailEnd(p, colour, muted)).Uncropped());
    }

    /// <summary>A note arrow centred in the painter's image.</summary>
    public static void DrawNote(Painter p, int lane, bool opponent)
    {
        p.Save();
        p.Translate(p.Width / 2f, p.Height / 2f);
        p.Scale(Ppu);
        DrawNoteAt(p, lane, opponent, NoteSize);
        p.Restore();
    }

    /// <summary>A note arrow of the given size (world units) at the painter's origin.</summary>
    public static void DrawNoteAt(Painter p, int lane, bool opponent, float size)
    {
        var arrow = ArrowShape.Path(lane, size);
        var baseColour = opponent ? Lanes.Muted(lane) : Lanes.Colours[lane];
        var outline = opponent ? Colours.Hex("#1b1d2b") : Colours.Mix(Colours.Darken(baseColour, 0.72f), Colours.Hex("#140a2a"), 0.4f);
        float h = size / 2;
        // soft drop shadow
        p.Save();
        p.Translate(0.02f * size, 0.05f * size);
        p.FillSoft(arrow, new Rgba(0.02f, 0f, 0.08f, 0.5f), 0.035f * size);
        p.Restore();
        // outline ring (the stroke straddles the edge; the fill below covers its inner half)
        p.Stroke(arrow, outline, 0.13f * size);
        if (!opponent)
        {
            var top = Colours.Lighten(baseColour, 0.38f);
            var bottom = Colours.Darken(baseColour, 0.3f);
            p.Fill(arrow, Paint.Linear(0, -h, 0, h, new(0, top), new(0.5f, baseColour), new(1, bottom)));
            p.PushClip(arrow);
            // inner rim light and a darker core give the arrow a bevel
            p.Stroke(arrow, Colours.WithAlpha(Colours.Lighten(baseColour, 0.65f), 0.85f), 0.07f * size);
            var inner = ArrowShape.Path(lane, size * 0.62f, 0, 0.01f * size);
            p.FillSoft(inner, Colours.WithAlpha(Colours.Darken(baseColour, 0.25f), 0.5f), 0.05f * size);
            // gloss: a bright lens over the upper half
            p.Fill(VectorPath.Ellipse(-0.05f * size, -0.42f * size, 0.62f * size, 0.36f * size),
                Paint.Linear(0, -h, 0, 0.05f * size, new(0, new Rgba(1, 1, 1, 0.55f)), new(1, new Rgba(1, 1, 1, 0.05f))));
            // a small specular spark towards the upper-left, inside the arrow
            var spark = ArrowShape.Direction(lane) * 0.1f * size + new Vector2(-0.12f, -0.13f) * size;
            p.FillSoft(VectorPath.Ellipse(spark.X, spark.Y, 0.06f * size, 0.04f * size), new Rgba(1, 1, 1, 0.85f), 0.012f * size);
            p.PopClip();
        }
        else
        {
            var top = Colours.Lighten(baseColour, 0.18f);
            var bottom = Colours.Darken(baseColour, 0.35f);
            p.Fill(arrow, Paint.Linear(0, -h, 0, h, new(0, top), new(1, bottom)));
            p.PushClip(arrow);
            // engraved inner arrow and a faint sheen: quieter than the player's notes
            var inner = ArrowShape.Path(lane, size * 0.58f);
            p.Stroke(inner, Colours.WithAlpha(Colours.Darken(baseColour, 0.45f), 0.8f), 0.06f * size);
            p.Save();
            p.Translate(0.012f * size, 0.02f * size);
            p.Stroke(inner, Colours.WithAlpha(Colours.Lighten(baseColour, 0.35f), 0.45f), 0.025f * size);
            p.Restore();
            p.Fill(VectorPath.Ellipse(0, -0.45f * size, 0.6f * size, 0.3f * size), new Rgba(1, 1, 1, 0.12f));
            p.PopClip();
        }
    }

    /// <summary>A hold tail from the bottom of the image upwards: body, and the rounded end at the top when <paramref name="withEnd"/>.</summary>
    public static void DrawTail(Painter p, Rgba colour, bool muted, float length, bool withEnd)
    {
        p.Save();
        p.Translate(p.Width / 2f, p.Height);
        p.Scale(Ppu);
        float w = TailWidth;
        float topY = -length + (withEnd ? w / 2 : 0);
        var body = withEnd
            ? new VectorPath().MoveTo(-w / 2, 0).LineTo(-w / 2, topY).ArcTo(new Vector2(0, topY), w / 2, 180, 180).LineTo(w / 2, 0).Close()
            : VectorPath.Rect(-w / 2, -length, w, length);
        Rgba edge = muted ? Colours.Hex("#1b1d2b") : Colours.Mix(Colours.Darken(colour, 0.7f), Colours.Hex("#140a2a"), 0.4f);
        Rgba mid = colour;
        Rgba light = Colours.Lighten(mid, muted ? 0.2f : 0.55f);
        float alpha = muted ? 0.85f : 0.92f;
        // across the tail: dark rim, colour, bright core, colour, dark rim
        p.Fill(body, Paint.Linear(-w / 2, 0, w / 2, 0,
            new(0f, Colours.WithAlpha(edge, alpha)), new(0.14f, Colours.WithAlpha(edge, alpha)),
            new(0.2f, Colours.WithAlpha(Colours.Darken(mid, 0.15f), alpha)), new(0.42f, Colours.WithAlpha(light, alpha)),
            new(0.58f, Colours.WithAlpha(light, alpha)), new(0.8f, Colours.WithAlpha(Colours.Darken(mid, 0.15f), alpha)),
            new(0.86f, Colours.WithAlpha(edge, alpha)), new(1f, Colours.WithAlpha(edge, alpha))));
        if (!muted)
        {
            // energy bands drifting up the body
            p.PushClip(body);
            for (float y = -0.15f; y > -length; y -= 0.32f)
                p.FillSoft(VectorPath.Ellipse(0, y, w * 0.22f, 0.06f), new Rgba(1, 1, 1, 0.35f), 0.03f);
            p.PopClip();
        }
        p.Restore();
    }

    /// <summary>The rounded end of a tail alone, as tall as the image: its pivot is its bottom, where it meets the body.</summary>
    public static void DrawTailEnd(Painter p, Rgba colour, bool muted) => DrawTail(p, colour, muted, p.Height / Ppu, true);
}

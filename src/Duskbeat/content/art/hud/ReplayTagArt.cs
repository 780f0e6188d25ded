using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Hud;

/// <summary>
/// The badge under the "REPLAY" tag while a replay is watched: a small night-purple pill with the result
/// panel's gold rim and a red "recording" dot at its left, so the word beside it reads on any stage.
/// Painted once, when a watched battle loads.
/// </summary>
public static class ReplayTagArt
{
    public const float Ppu = 160f;
    public static readonly Vector2 Size = new(1.05f, 0.4f);

    private static readonly Rgba Back = Colours.Hex("#170c2e"), Rim = Colours.Hex("#ffcf5a"), Dot = Colours.Hex("#ff3355");

    public static Sprite Badge()
    {
        int w = (int)MathF.Ceiling(Size.X * Ppu), h = (int)MathF.Ceiling(Size.Y * Ppu);
        var image = new PixelImage(w, h);
        var p = new Painter(image);
        float r = h * 0.22f;
        p.Fill(VectorPath.RoundedRect(0, 0, w, h, r), new SolidPaint(Back.WithAlpha(0.78f)));
        p.Stroke(VectorPath.RoundedRect(1.5f, 1.5f, w - 3, h - 3, r), new SolidPaint(Rim), 2.5f);
        // The dot sits beside the tag's word, on the upper line.
        p.FillSoft(VectorPath.Circle(h * 0.16f, h * 0.31f, h * 0.08f), new SolidPaint(Dot), 1.5f);
        image.MarkChanged();
        return new Sprite("ReplayTagBadge", image, Ppu, new Vector2(0.5f, 0.5f));
    }
}

using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Text;

/// <summary>
/// How <see cref="WordArt"/> inks a word: pen weight and outline in em, a top-to-bottom fill gradient,
/// an outline colour, a slant (x shear; negative leans right), a soft drop shadow and a gloss band.
/// </summary>
public sealed record WordStyle(Rgba Top, Rgba Bottom, Rgba Outline)
{
    public float Weight { get; init; } = 0.22f;
    public float OutlineWidth { get; init; } = 0.09f;
    public float Slant { get; init; } = -0.14f;
    public Rgba Shadow { get; init; } = new(0.05f, 0.02f, 0.12f, 0.55f);
    public float ShadowOffset { get; init; } = 0.09f;
    public float Gloss { get; init; } = 0.38f;
    /// <summary>A second, outer outline (a sticker rim), or transparent for none.</summary>
    public Rgba Rim { get; init; } = Rgba.Clear;
    public float RimWidth { get; init; } = 0.07f;
}

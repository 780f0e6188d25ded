using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Content.Art.Text;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Hud;

/// <summary>
/// The count-in words of the battle clock on "ThongBao_Go": <c>TB_Ready_ENG</c> "READY?", <c>TB_Set_ENG</c> "SET!",
/// <c>TB_GO_ENG</c> "GO!", and <c>TB_Ready_VIE</c> "SẴN SÀNG?", <c>TB_Set_VIE</c> "CHUẨN BỊ!",
/// <c>TB_GO_VIE</c> "VÀO!". Painted for the announcement's scale 0.35: at that scale a capital is about
/// 0.8 units tall. Pivot at the centre.
/// </summary>
public static class CountInArt
{
    /// <summary>The scale the battle clock gives the announcement.</summary>
    public const float IntendedScale = 0.35f;

    /// <summary>Pixels per unit on screen at that scale.</summary>
    private const float ScreenPpu = 170f;

    public static readonly IReadOnlyList<(string Name, string Text)> Words =
    [
        ("TB_Ready_ENG", "READY?"), ("TB_Set_ENG", "SET!"), ("TB_GO_ENG", "GO!"),
        ("TB_Ready_VIE", "SẴN SÀNG?"), ("TB_Set_VIE", "CHUẨN BỊ!"), ("TB_GO_VIE", "VÀO!"),
    ];

    /// <summary>The widest a word may be on screen: the portrait view is about 5.6 units across.</summary>
    public const float MaxWidth = 4.8f;

    public static void AddJobs(List<SpriteJob> jobs)
    {
        foreach (var (name, text) in Words)
        {
            var style = StyleFor(name);
            float em = name.StartsWith("TB_GO", StringComparison.Ordinal) ? 1.05f : 0.8f; // capital height on screen
            // long words (the Vietnamese ones) shrink to fit between the screen's edges
            var (l, _, r, _) = WordArt.Measure(text, style);
            em = MathF.Min(em, MaxWidth / (r - l));
            jobs.Add(WordJob(name, text, style, em, IntendedScale, ScreenPpu));
        }
    }

    /// <summary>A sprite holding one word, centred, for an object shown at <paramref name="scale"/>.</summary>
    public static SpriteJob WordJob(string name, string text, WordStyle style, float emOnScreen, float scale, float screenPpu)
    {
        var (l, t, r, b) = WordArt.Measure(text, style);
        float ppu = screenPpu * scale;
        float emPx = emOnScreen * screenPpu;
        int pad = (int)MathF.Ceiling(emPx * 0.12f) + 4;
        int w = (int)MathF.Ceiling((r - l) * emPx) + pad * 2, h = (int)MathF.Ceiling((b - t) * emPx) + pad * 2;
        return new SpriteJob(name, w, h, ppu, new Vector2(0.5f, 0.5f), p =>
        {
            p.Save();
            p.Translate(pad - l * emPx, pad - t * emPx);
            p.Scale(emPx);
            WordArt.Draw(p, text, style);
            p.Restore();
        });
    }

    private static WordStyle StyleFor(string name)
    {
        var outline = Colours.Hex("#1a0b3d");
        if (name.StartsWith("TB_Ready", StringComparison.Ordinal))
            return new WordStyle(Colours.Hex("#fff6a8"), Colours.Hex("#ff9f1c"), outline) { Rim = Rgba.White };
        if (name.StartsWith("TB_Set", StringComparison.Ordinal))
            return new WordStyle(Colours.Hex("#b8fbff"), Colours.Hex("#1f8bff"), outline) { Rim = Rgba.White };
        return new WordStyle(Colours.Hex("#ffd0f4"), Colours.Hex("#ff2d7a"), outline) { Rim = Rgba.White, Weight = 0.26f };
    }
}

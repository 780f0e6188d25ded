using Duskbeat.Battle.Judging;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Content.Art.Text;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Hud;

/// <summary>
/// The battle's timing feedback in the count-in's lettering: a word per judgement and language, each its
/// own colour and size (Perfect the largest and golden, Miss red), the early and late marks, and the
/// combo's digits and word. Painted for objects at scale 1; pivot at the centre.
/// </summary>
public static class JudgementArt
{
    /// <summary>Pixels per unit on screen: crisp at the 1080-wide resolution (about 190 px a unit).</summary>
    private const float ScreenPpu = 200f;

    private static readonly Rgba Outline = Colours.Hex("#1a0b3d");

    /// <summary>Each judgement's words (English, Vietnamese), capital height on screen and colours.</summary>
    private static readonly (Judgement J, string Eng, string Vie, float Em, string Top, string Bottom)[] Words =
    [
        (Judgement.Perfect, "PERFECT", "HOÀN HẢO", 0.46f, "#fff6a8", "#ffb21c"),
        (Judgement.Great, "GREAT", "TUYỆT", 0.41f, "#c8fcff", "#1fa8ff"),
        (Judgement.Good, "GOOD", "TỐT", 0.37f, "#d6ffc0", "#35c24a"),
        (Judgement.Bad, "BAD", "TỆ", 0.33f, "#ffe1c2", "#c0682a"),
        (Judgement.Miss, "MISS", "TRƯỢT", 0.37f, "#ffc6cf", "#e01e44"),
        (Judgement.Auto, "AUTO", "TỰ ĐỘNG", 0.37f, "#eadcff", "#8a5cff"),
    ];

    public static string WordName(Judgement j, int language) => "Judge_" + j + (language == 1 ? "_VIE" : "_ENG");

    public static string EarlyName(int language) => language == 1 ? "Judge_Early_VIE" : "Judge_Early_ENG";
    public static string LateName(int language) => language == 1 ? "Judge_Late_VIE" : "Judge_Late_ENG";
    public static string DigitName(int digit) => "Combo_" + digit;
    public static string ComboWordName(int language) => language == 1 ? "Combo_Word_VIE" : "Combo_Word_ENG";
    public static string GradeName(string grade) => "Grade_" + grade;

    /// <summary>The result sheet under the result panel (and on the loss screen): a card of this size.</summary>
    public static readonly System.Numerics.Vector2 SheetSize = new(4.9f, 2.75f);
    public const string SheetName = "ResultSheet";

    private static readonly (string Grade, string Top, string Bottom)[] Grades =
    [
        ("S", "#fff6a8", "#ffb21c"), ("A", "#c8fcff", "#1fa8ff"), ("B", "#d6ffc0", "#35c24a"),
        ("C", "#ffe1c2", "#c0682a"), ("D", "#ffc6cf", "#e01e44"),
    ];

    public static void AddJobs(List<SpriteJob> jobs)
    {
        foreach (var w in Words)
        {
            var style = new WordStyle(Colours.Hex(w.Top), Colours.Hex(w.Bottom), Outline) { Rim = Rgba.White };
            jobs.Add(CountInArt.WordJob(WordName(w.J, 0), w.Eng, style, w.Em, 1f, ScreenPpu));
            jobs.Add(CountInArt.WordJob(WordName(w.J, 1), w.Vie, style, w.Em, 1f, ScreenPpu));
        }
        // Early cool, late warm: the two sides read apart at a glance.
        var early = new WordStyle(Colours.Hex("#d8f0ff"), Colours.Hex("#5a9cff"), Outline) { Weight = 0.2f };
        var late = new WordStyle(Colours.Hex("#ffe6d0"), Colours.Hex("#ff7a3c"), Outline) { Weight = 0.2f };
        jobs.Add(CountInArt.WordJob(EarlyName(0), "EARLY", early, 0.2f, 1f, ScreenPpu));
        jobs.Add(CountInArt.WordJob(LateName(0), "LATE", late, 0.2f, 1f, ScreenPpu));
        jobs.Add(CountInArt.WordJob(EarlyName(1), "SỚM", early, 0.2f, 1f, ScreenPpu));
        jobs.Add(CountInArt.WordJob(LateName(1), "TRỄ", late, 0.2f, 1f, ScreenPpu));

        // Pale digits, so the combo's milestone can tint them gold.
        var digits = new WordStyle(Rgba.White, Colours.Hex("#d2c8ff"), Outline) { Rim = Rgba.White, Weight = 0.26f };
        for (int d = 0; d <= 9; d++)
            jobs.Add(CountInArt.WordJob(DigitName(d), d.ToString(System.Globalization.CultureInfo.InvariantCulture), digits, 0.5f, 1f, ScreenPpu));
        var word = new WordStyle(Rgba.White, Colours.Hex("#d2c8ff"), Outline) { Weight = 0.2f };
        jobs.Add(CountInArt.WordJob(ComboWordName(0), "COMBO", word, 0.2f, 1f, ScreenPpu));
        jobs.Add(CountInArt.WordJob(ComboWordName(1), "LIÊN TIẾP", word, 0.2f, 1f, ScreenPpu));

        foreach (var (grade, top, bottom) in Grades)
            jobs.Add(CountInArt.WordJob(GradeName(grade), grade,
                new WordStyle(Colours.Hex(top), Colours.Hex(bottom), Outline) { Rim = Rgba.White, Weight = 0.28f }, 0.9f, 1f, ScreenPpu));
        jobs.Add(SpriteJob.World(SheetName, SheetSize.X + 0.1f, SheetSize.Y + 0.1f, 160f, new(0.5f, 0.5f), p =>
        {
            p.Save();
            p.Scale(160f);
            p.Translate(0.05f, 0.05f);
            var card = VectorPath.RoundedRect(0, 0, SheetSize.X, SheetSize.Y, 0.3f);
            p.Fill(card, new SolidPaint(Colours.Hex("#2b1a55")));
            p.Fill(VectorPath.RoundedRect(0.08f, 0.08f, SheetSize.X - 0.16f, SheetSize.Y * 0.42f, 0.24f), new SolidPaint(new Rgba(1, 1, 1, 0.06f)));
            p.Stroke(card, new SolidPaint(Colours.Hex("#ffcf5a")), 0.06f);
            p.Restore();
        }));
    }
}

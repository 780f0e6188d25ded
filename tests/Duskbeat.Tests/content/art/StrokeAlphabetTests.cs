/*
 * Pins down the stroke letters from three sides: which characters can be drawn, which points and
 * width a layout gives, and how far a painted word's box grows for its marks. LayoutWithMarks
 * hands back strokes, marks and width apart, so a test can look at either set of points alone. Y
 * grows downwards in ems, with the top of a capital at 0 and the baseline at 1. The tests share no
 * changing state.
 */
using Duskbeat.Content.Art.Hud;
using Duskbeat.Content.Art.Text;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Content.Art;

/// <summary>The stroke alphabet draws every letter the sprites' words need, Vietnamese marks included.</summary>
public sealed class StrokeAlphabetTests
{
    /// <summary>
    /// Only the marked forms and Đ are listed, 67 in all; the plain letters come from the Latin
    /// string that the ink test appends.
    /// </summary>
    private const string VietnameseCapitals = "ÀÁẢÃẠĂẰẮẲẴẶÂẦẤẨẪẬĐÈÉẺẼẸÊỀẾỂỄỆÌÍỈĨ" +
        "ỊÒÓỎÕỌÔỒỐỔỖỘƠỜỚỞỠỢÙÚỦŨỤƯỪỨỬỮỰỲÝỶỸỴ";

    [Fact]
    public void Every_word_in_a_sprite_can_be_drawn()
    {
        var words = CountInArt.Words.Select(w => w.Text).Concat(["TRY AGAIN?", "CHƠI LẠI?"]);
        foreach (var word in words)
            foreach (char c in word)
                Assert.True(StrokeAlphabet.CanDraw(c), $"no stroke letter for '{c}' in {word}");
    }

    [Fact]
    public void Every_vietnamese_capital_and_the_latin_alphabet_have_ink()
    {
        foreach (char c in VietnameseCapitals + "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789!?.,-")
        {
            Assert.True(StrokeAlphabet.CanDraw(c), $"'{c}'");
            // CanDraw alone would pass for a letter that is known but has no strokes, so its
            // layout must hold some too.
            Assert.False(StrokeAlphabet.Layout(c.ToString()).Strokes.IsEmpty, $"'{c}'");
        }
    }

    [Theory]
    [InlineData('Ẵ', true, false)]
    [InlineData('Ẩ', true, false)]
    [InlineData('À', true, false)]
    [InlineData('Ị', false, true)]
    [InlineData('Ạ', false, true)]
    public void Tones_and_modifiers_are_marks_above_or_below_the_capital(char c, bool above, bool below)
    {
        var (_, marks, _) = StrokeAlphabet.LayoutWithMarks(c.ToString());
        Assert.False(marks.IsEmpty);
        var ys = marks.Points.Select(p => p.Y).ToList();
        // A bound on the extreme point covers the whole set: even the lowest point of Ẵ's stacked
        // breve and tilde must lie above 0.
        if (above) Assert.True(ys.Max() < 0, "marks above the capital");
        if (below) Assert.True(ys.Min() > 1, "marks below the baseline");
    }

    [Fact]
    public void The_horn_and_the_bar_are_drawn_with_the_letter_not_as_marks()
    {
        var (ohorn, ohornMarks, _) = StrokeAlphabet.LayoutWithMarks("Ơ");
        var (o, _, _) = StrokeAlphabet.LayoutWithMarks("O");
        // More points than a plain O, with no marks, means the horn is among the letter's own
        // strokes.
        Assert.True(ohorn.Points.Count > o.Points.Count);
        Assert.True(ohornMarks.IsEmpty);
        var (dbar, dbarMarks, _) = StrokeAlphabet.LayoutWithMarks("Đ");
        Assert.True(dbarMarks.IsEmpty);
        Assert.True(dbar.Points.Count > StrokeAlphabet.LayoutWithMarks("D").Strokes.Points.Count);
    }

    [Theory]
    [InlineData("ư", "Ư")]
    [InlineData("ẵ", "Ẵ")]
    [InlineData("chơi lại?", "CHƠI LẠI?")]
    public void Lower_case_is_drawn_as_capitals(string lower, string upper)
    {
        var (a, am, aw) = StrokeAlphabet.LayoutWithMarks(lower);
        var (b, bm, bw) = StrokeAlphabet.LayoutWithMarks(upper);
        Assert.Equal(b.Points, a.Points);
        Assert.Equal(bm.Points, am.Points);
        Assert.Equal(bw, aw);
    }

    [Fact]
    public void A_capital_stands_one_em_tall_on_the_baseline()
    {
        var ys = StrokeAlphabet.Layout("H").Strokes.Points.Select(p => p.Y).ToList();
        Assert.Equal(0, ys.Min(), 4);
        Assert.Equal(1, ys.Max(), 4);
    }

    [Fact]
    public void Layout_advances_letter_by_letter_and_a_space_by_its_width()
    {
        var (_, one) = StrokeAlphabet.Layout("A");
        var (_, two) = StrokeAlphabet.Layout("AA");
        var (_, spaced) = StrokeAlphabet.Layout("A A");
        // Tracking goes between letters, so two letters carry it once, not twice.
        Assert.Equal(one * 2 + StrokeAlphabet.Tracking, two, 3);
        // The space adds its own width but no second tracking.
        Assert.Equal(one * 2 + StrokeAlphabet.Tracking + StrokeAlphabet.SpaceWidth, spaced, 3);
    }

    [Fact]
    public void A_character_outside_the_alphabet_is_an_error_naming_it()
    {
        Assert.False(StrokeAlphabet.CanDraw('\u4E00'));
        var ex = Assert.Throws<ArgumentException>(() => StrokeAlphabet.Layout("A\u4E00"));
        Assert.Contains("\u4E00", ex.Message);
    }

    [Theory]
    [InlineData("TE", 0, 0)]
    [InlineData("VÀO", -0.42, 0)]
    [InlineData("CHƠI", -0.42, 0)] // the horn rises above the capital
    [InlineData("SẴN", -0.72, 0)]
    [InlineData("CHUẨN", -0.72, 0)]
    [InlineData("BỊ", 0, 0.32)]
    [InlineData("TỆ", -0.42, 0.32)]
    [InlineData("tệ", -0.42, 0.32)]
    public void A_painted_word_makes_room_for_its_marks_above_and_below(string text, float above, float below)
    {
        var style = new WordStyle(Rgba.White, Rgba.White, Rgba.Black);
        // Subtracting the box of a bare H cancels the margins both words share, leaving the room
        // taken by marks.
        var plain = WordArt.Measure("H", style);
        var word = WordArt.Measure(text, style);
        // For TỆ the circumflex moves the top by -0.42 and the dot moves the bottom by 0.32; the
        // stacked marks of SẴN reach -0.72.
        Assert.Equal(above, word.Top - plain.Top, 4);
        Assert.Equal(below, word.Bottom - plain.Bottom, 4);
    }
}

using Duskbeat.Content.Art;

namespace Duskbeat.Tests.Content.Art;

/// <summary>The stroke alphabet draws every letter the sprites' words need, Vietnamese marks included.</summary>
public sealed class StrokeAlphabetTests
{
    private const string VietnameseCapitals = "ÀÁẢÃẠĂẰẮẲẴẶÂẦẤẨẪẬĐÈÉẺẼẸÊỀẾỂỄỆÌÍỈĨỊÒÓỎÕỌÔỒỐỔỖỘƠỜỚỞỠỢÙÚỦŨỤƯỪỨỬỮỰỲÝỶỸỴ";

    [Fact]
    public void Every_word_in_a_sprite_can_be_drawn()
    {
        var words = CountInArt.Words.Select(w => w.Text).Concat(["TRY AGAIN?", "CHƠI LẠI?"]);
        foreach (var word in words)
            foreach (char c in word)
                Assert.True(StrokeAlphabet.CanDraw(c), $"no stroke letter for '{c}' in {word}");
    }

    [Fact]
    public void Every_Vietnamese_capital_and_the_Latin_alphabet_are_covered()
    {
        foreach (char c in VietnameseCapitals + "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789!?.,-")
        {
            Assert.True(StrokeAlphabet.CanDraw(c), $"'{c}'");
            Assert.False(StrokeAlphabet.Glyph(c).Strokes.IsEmpty);
        }
    }

    [Theory]
    [InlineData('Ẵ', true, false)]
    [InlineData('Ẩ', true, false)]
    [InlineData('À', true, false)]
    [InlineData('Ị', false, true)]
    [InlineData('Ạ', false, true)]
    public void Tones_and_modifiers_are_marks_above_or_below(char c, bool above, bool below)
    {
        var g = StrokeAlphabet.Glyph(c);
        Assert.False(g.Marks.IsEmpty);
        var ys = g.Marks.Points.Select(p => p.Y).ToList();
        if (above) Assert.True(ys.Max() < 0, "marks above the capital");
        if (below) Assert.True(ys.Min() > 1, "marks below the baseline");
    }

    [Fact]
    public void The_horn_and_the_bar_are_drawn_on_the_letter()
    {
        Assert.True(StrokeAlphabet.Glyph('Ơ').Strokes.Points.Count > StrokeAlphabet.Glyph('O').Strokes.Points.Count);
        Assert.True(StrokeAlphabet.Glyph('Đ').Strokes.Points.Count > StrokeAlphabet.Glyph('D').Strokes.Points.Count);
    }

    [Fact]
    public void Lower_case_is_drawn_as_capitals()
    {
        Assert.Equal('Ư', StrokeAlphabet.Glyph('ư').Character);
        Assert.Equal('Ẵ', StrokeAlphabet.Glyph('ẵ').Character);
        Assert.Equal('G', StrokeAlphabet.Glyph('g').Character);
    }

    [Fact]
    public void Layout_advances_letter_by_letter()
    {
        var (_, one) = StrokeAlphabet.Layout("A");
        var (_, two) = StrokeAlphabet.Layout("AA");
        Assert.Equal(one * 2 + StrokeAlphabet.Tracking, two, 3);
    }
}

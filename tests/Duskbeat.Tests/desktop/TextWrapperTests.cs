/*
 * Checks TextWrapper.Wrap, which fills a list with ranges of the source text and measures them
 * through a callback.
 */
using Duskbeat.Desktop.Text;

namespace Duskbeat.Tests.Desktop;

public class TextWrapperTests
{
    [Theory]
    [InlineData("Play tone", 0, new[] { "Play tone" })]
    [InlineData("Play tone", 1000, new[] { "Play tone" })]
    [InlineData("one two three four", 95, new[] { "one two", "three", "four" })]
    [InlineData("one two three four", 140, new[] { "one two three", "four" })]
    [InlineData("a verylongword b", 50, new[] { "a", "verylongword", "b" })]
    [InlineData("first\nsecond line", 0, new[] { "first", "second line" })]
    [InlineData("first\r\n\nthird", 0, new[] { "first", "", "third" })]
    [InlineData("  lead  and   gaps  ", 60, new[] { "lead", "and", "gaps" })]
    public void Text_breaks_at_newlines_and_at_spaces_to_fit(string text, float width, string[] expected)
    {
        var lines = new List<TextLine>();
        // Each character is 10 wide: at 95, "one two" (70) fits but adding "three" (130) doesn't.
        // Width 0 turns wrapping off, and an overlong word keeps its own line.
        TextWrapper.Wrap(text, width, (start, length) => length * 10f, lines);
        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)));
        Assert.All(lines, l => Assert.Equal(l.Length * 10f, l.Width));
    }
}

namespace Duskbeat.Desktop.Text;

/// <summary>The lines of one label as last laid out, kept while its text, size and wrap width stay the same.</summary>
internal sealed class TextLayout
{
    public string Text = "";
    public int PixelSize;
    public float WrapPixels;
    public readonly List<TextLine> Lines = new();
    public long LastUsed;

    public bool Matches(string text, int pixelSize, float wrapPixels) =>
        ReferenceEquals(text, Text) && pixelSize == PixelSize && wrapPixels == WrapPixels;
}

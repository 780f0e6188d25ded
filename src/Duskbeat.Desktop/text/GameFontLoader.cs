using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Duskbeat.Desktop.Text;

/// <summary>Loads font files with StbTrueTypeSharp, and <see cref="StrokeFont.Marker"/> as the built-in stroke font.</summary>
internal sealed class GameFontLoader : IFontLoader
{
    private readonly StbTrueTypeSharpLoader _files = new(new StbTrueTypeSharpSettings());

    public IFontSource Load(byte[] data) =>
        data.AsSpan().SequenceEqual(StrokeFont.Marker) ? new StrokeFontSource(StrokeFont.Instance) : _files.Load(data);
}

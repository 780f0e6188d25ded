using Duskbeat.Content.Sound;

namespace Duskbeat.Tests.Content.Sound;

/// <summary>Renders the three songs' tracks once (in parallel) for the tests that need the real songs.</summary>
public sealed class RenderedSongs
{
    private static readonly Lazy<RenderedSongs> Shared = new(() => new RenderedSongs());
    public static RenderedSongs Instance => Shared.Value;

    public readonly SoundLibrary Library = new(null);
    public readonly short[][] Music = new short[3][];
    public readonly short[][] Voice = new short[3][];

    private RenderedSongs()
    {
        Parallel.For(0, 6, i =>
        {
            int song = i / 2 + 1;
            if (i % 2 == 0) Music[song - 1] = Library.SongClip(song, SoundLibrary.Music).Samples;
            else Voice[song - 1] = Library.SongClip(song, SoundLibrary.Voice).Samples;
        });
    }
}

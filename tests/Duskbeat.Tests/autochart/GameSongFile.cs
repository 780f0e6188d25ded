using Duskbeat.Content.Songs;
using Duskbeat.Content.Sound;

namespace Duskbeat.Tests.AutoChart;

/// <summary>
/// One of the game's three songs as a player would have it in a file: its band and its two singers mixed
/// as the battle plays them (the mono voice track on both sides, at the music's level), scaled under full
/// scale, as 16-bit stereo WAV at 44.1 kHz. The bench's measures use it too.
/// </summary>
internal static class GameSongFile
{
    public static void Write(int song, string path)
    {
        var built = SongCharts.Song(song);
        var music = Renderer.Render(built.Music);
        var voice = Renderer.Render(built.Voice);
        int frames = music.Length / 2;
        var mix = new float[frames * 2];
        float peak = 1;
        for (int f = 0; f < frames; f++)
        {
            float v = f < voice.Length ? voice[f] : 0;
            mix[2 * f] = music[2 * f] + v;
            mix[2 * f + 1] = music[2 * f + 1] + v;
            peak = Math.Max(peak, Math.Max(Math.Abs(mix[2 * f]), Math.Abs(mix[2 * f + 1])));
        }
        float scale = Math.Min(1f, 32000f / peak);
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++) pcm[i] = (short)Math.Round(mix[i] * scale);
        Wav.Write(path, pcm, 2);
    }
}

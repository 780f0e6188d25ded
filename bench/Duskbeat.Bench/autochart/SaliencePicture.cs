/*
 * Draws a stretch of the music's pitch salience as a grey PNG, time running right and pitch
 * upwards, with the composition's notes painted over it in colour. Each frame is one pixel wide
 * and each pitch bin two pixels high. The grey layer has to be filled first, because it sets the
 * opacity that the coloured marks leave alone.
 */
using Duskbeat.AutoChart;
using Duskbeat.Content.Songs;
using StbImageWriteSharp;

namespace Duskbeat.Bench.AutoChart;

internal static class SaliencePicture
{
    public static void Write(string path, MusicFeatures music, int song, double fromS, double toS)
    {
        int f0 = (int)(fromS / music.FrameSeconds), f1 = (int)(toS / music.FrameSeconds);
        int w = f1 - f0, h = MusicFeatures.PitchBins * 2;
        var rgba = new byte[w * h * 4];
        // Starts above zero so that a silent stretch does not divide by zero below.
        float max = 1e-6f;
        for (int t = f0; t < f1; t++) foreach (var v in music.Salience.Row(t)) max = Math.Max(max, v);
        for (int x = 0; x < w; x++)
        {
            var row = music.Salience.Row(f0 + x);
            for (int b = 0; b < MusicFeatures.PitchBins; b++)
            {
                // The square root lifts weak salience: a quarter of the maximum comes out at 127,
                // not 63.
                byte g = (byte)Math.Clamp(255 * Math.Sqrt(row[b] / max), 0, 255);
                for (int k = 0; k < 2; k++)
                {
                    // Image rows count from the top, so bin 0 takes the bottom two, h - 1 and h -
                    // 2.
                    int y = h - 1 - (2 * b + k);
                    int i = (y * w + x) * 4;
                    rgba[i] = g; rgba[i + 1] = g; rgba[i + 2] = g; rgba[i + 3] = 255;
                }
            }
        }
        var built = SongCharts.Song(song);
        void Mark(IEnumerable<Content.Sound.NoteEvent> notes, byte r, byte gg, byte b)
        {
            foreach (var n in notes)
            {
                int x0 = (int)(n.Start / music.FrameSeconds) - f0, x1 = (int)((n.Start + n.Length) / music.FrameSeconds) - f0;
                // Three bins to a unit of pitch and two rows to a bin: a note one above PitchLow
                // lies 6 rows above the bottom one.
                int y = h - 1 - (int)((n.Pitch - MusicFeatures.PitchLow) * 3 * 2);
                if (y < 0 || y >= h) continue;
                for (int x = Math.Max(0, x0); x < Math.Min(w, x1); x++)
                {
                    int i = (y * w + x) * 4;
                    rgba[i] = r; rgba[i + 1] = gg; rgba[i + 2] = b;
                }
                // A vertical tick at the note's start, drawn only when that start is inside the
                // window; a note already sounding at the left edge gets just its line.
                if (x0 >= 0 && x0 < w) for (int yy = Math.Max(0, y - 6); yy < Math.Min(h, y + 6); yy++) { int i = (yy * w + x0) * 4; rgba[i] = r; rgba[i + 1] = gg; rgba[i + 2] = b; }
            }
        }
        // Later calls paint over earlier ones where notes coincide: sung notes in red, then lead
        // in green, then arp in blue.
        Mark(built.Voice.Tracks.SelectMany(t => t.Notes), 255, 40, 40);
        Mark(built.Music.Tracks.Where(t => t.Name == "lead").SelectMany(t => t.Notes), 40, 255, 40);
        Mark(built.Music.Tracks.Where(t => t.Name == "arp").SelectMany(t => t.Notes), 40, 120, 255);
        using var file = File.Create(path);
        new ImageWriter().WritePng(rgba, w, h, ColorComponents.RedGreenBlueAlpha, file);
    }
}

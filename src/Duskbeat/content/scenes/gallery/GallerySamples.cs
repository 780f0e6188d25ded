/*
 * Computes the gallery's sample pictures and sound from formulas, without loading anything. Disc
 * and Arrow fill a square image pixel by pixel, four bytes each in the order red, green, blue,
 * alpha, with the colours already multiplied by alpha. Tone hands its clip a function that
 * produces the samples, so calling Tone does not itself compute them. The methods share no state
 * and can be called in any order.
 */
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Scenes.Gallery;

/// <summary>Small generated images and a tone for the platform gallery, independent of the game's art and music.</summary>
public static class GallerySamples
{
    /// <summary>A soft-edged disc with a radial gradient, premultiplied.</summary>
    public static PixelImage Disc(int size, Rgba inner, Rgba outer)
    {
        var img = new PixelImage(size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distances are measured from pixel centres, hence the half, which keeps the disc
                // symmetrical.
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Coverage falls from 1 to 0 over the outermost pixel: with a radius of 48, a
                // distance of 47.5 gives 0.5 and 48 or more gives 0.
                float cover = Math.Clamp(r - d, 0f, 1f);
                float t = Math.Clamp(d / r, 0f, 1f);
                float a = cover * (inner.A + (outer.A - inner.A) * t);
                int i = (y * size + x) * 4;
                img.Pixels[i] = (byte)(255 * a * (inner.R + (outer.R - inner.R) * t));
                img.Pixels[i + 1] = (byte)(255 * a * (inner.G + (outer.G - inner.G) * t));
                img.Pixels[i + 2] = (byte)(255 * a * (inner.B + (outer.B - inner.B) * t));
                img.Pixels[i + 3] = (byte)(255 * a);
            }
        return img;
    }

    /// <summary>An arrow pointing up, as a filled triangle on a stem; used mirrored and rotated.</summary>
    public static PixelImage Arrow(int size, Rgba color)
    {
        var img = new PixelImage(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // v grows upwards while y grows downwards, so row 0 is the tip's side.
                float u = (x + 0.5f) / size, v = 1 - (y + 0.5f) / size;
                // The half-width shrinks linearly from about 0.5 at v = 0.45 to 0 at the top,
                // which makes the triangle.
                bool head = v > 0.45f && MathF.Abs(u - 0.5f) < (1 - v) * 0.9f;
                bool stem = v <= 0.45f && v > 0.08f && MathF.Abs(u - 0.5f) < 0.14f;
                if (!head && !stem) continue;
                int i = (y * size + x) * 4;
                img.Pixels[i] = (byte)(255 * color.R * color.A);
                img.Pixels[i + 1] = (byte)(255 * color.G * color.A);
                img.Pixels[i + 2] = (byte)(255 * color.B * color.A);
                img.Pixels[i + 3] = (byte)(255 * color.A);
            }
        return img;
    }

    /// <summary>A 660 Hz tone of 0.6 s with a short attack and an exponential decay, stereo.</summary>
    public static AudioClip Tone(string name = "GalleryTone", double frequency = 660, double seconds = 0.6)
    {
        const int rate = 44100;
        // The default 0.6 s gives 26460 frames; a frame is one sample for each of the two
        // channels.
        int frames = (int)(seconds * rate);
        return new AudioClip(name, frames, () =>
        {
            var s = new short[frames * 2];
            for (int i = 0; i < frames; i++)
            {
                double t = (double)i / rate;
                // Three factors shape the volume: a 5 ms rise, a decay that reaches about 5% at
                // 0.6 s, and a 10 ms fall to zero, so the tone neither starts nor ends with a
                // click.
                double env = Math.Min(1, t / 0.005) * Math.Exp(-t * 5) * Math.Min(1, (seconds - t) / 0.01);
                double v = Math.Sin(2 * Math.PI * frequency * t) * env * 0.5;
                // Both channels get the same value, interleaved. The factor 0.5 above keeps it
                // within half the range of a short, so the cast cannot overflow.
                s[2 * i] = s[2 * i + 1] = (short)(v * short.MaxValue);
            }
            return s;
        }, rate, 2);
    }
}

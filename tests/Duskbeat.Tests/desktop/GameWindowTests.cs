/*
 * Starts the real game through WindowHarness and checks the gallery from outside: one test samples
 * the pixels of a screenshot, the other clicks a button and analyses the sound recorded to a WAV
 * file. Both turn world coordinates into pixels through the letterbox that WaitForWindow returns,
 * so that call has to come before the sampling and the clicking. Each test has its own temporary
 * folder, shared with the harness and removed by Dispose.
 */
using System.Numerics;
using Duskbeat.Desktop.Render;
using StbImageSharp;

namespace Duskbeat.Tests.Desktop;

/// <summary>The real window under X: what it shows and what it plays.</summary>
[Trait("Category", "Window")]
[Collection("Window")]
public sealed class GameWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The screen pixel that shows a world point of the gallery.</summary>
    private static (int X, int Y) ScreenAt(int windowX, int windowY, Letterbox box, float worldX, float worldY)
    {
        // The point goes from world units to render pixels, then through the letterbox to window
        // pixels. The window's screen position is added last, because the screenshot is indexed in
        // screen coordinates.
        var w = box.RenderToWindow(new WorldView(box.RenderWidth, box.RenderHeight).WorldToRender(new Vector2(worldX, worldY)));
        return (windowX + (int)w.X, windowY + (int)w.Y);
    }

    private static (int R, int G, int B) Pixel(ImageResult shot, (int X, int Y) at)
    {
        // Rows follow each other with three bytes a pixel: in a shot 100 pixels wide, (5, 2)
        // starts at (2 * 100 + 5) * 3 = 615.
        int i = (at.Y * shot.Width + at.X) * 3;
        return (shot.Data[i], shot.Data[i + 1], shot.Data[i + 2]);
    }

    private static void AssertColour((int R, int G, int B) expected, (int R, int G, int B) actual, string what)
    {
        // Each channel may differ by up to 6, so an expected 89 takes 83 to 95; one channel
        // further off fails the whole colour.
        bool close = Math.Abs(expected.R - actual.R) <= 6 && Math.Abs(expected.G - actual.G) <= 6 && Math.Abs(expected.B - actual.B) <= 6;
        Assert.True(close, $"{what}: expected {expected}, got {actual}");
    }

    [WindowFact]
    public void The_gallery_window_shows_its_backdrop_arrows_controls_and_text()
    {
        using var game = new WindowHarness(_dir);
        var (x, y, box) = game.WaitForWindow();
        Assert.Contains("font: ", game.LogText);
        var shot = game.Screenshot();
        (int, int) At(float wx, float wy) => ScreenAt(x, y, box, wx, wy);

        AssertColour((20, 15, 36), Pixel(shot, At(-2, -4)), "backdrop");
        AssertColour((20, 15, 36), Pixel(shot, At(2, 0.9f)), "backdrop");
        foreach (float ax in new[] { -1.5f, -0.5f, 0.5f, 1.5f })
            AssertColour((89, 204, 255), Pixel(shot, At(ax, 1.8f)), $"arrow at x {ax}");
        AssertColour((217, 77, 115), Pixel(shot, At(1.3f, -2.8f)), "tone button");
        AssertColour((102, 217, 128), Pixel(shot, At(-1.2f, -1.4f)), "slider fill");
        AssertColour((51, 51, 51), Pixel(shot, At(1.2f, -1.4f)), "slider background");

        // Text: white title pixels, and the Vietnamese line in its warm colour.
        int Count(float wy, float halfHeight, Func<(int R, int G, int B), bool> test)
        {
            // World y grows upwards and screen y downwards, so wy + halfHeight gives the first
            // row. For the title, 4.3 with 0.4 scans from world y 4.7 down to 3.9.
            var (x0, y0) = At(-2.5f, wy + halfHeight);
            var (x1, y1) = At(2.5f, wy - halfHeight);
            int n = 0;
            for (int py = y0; py <= y1; py++)
                for (int px = x0; px <= x1; px++)
                    if (test(Pixel(shot, (px, py)))) n++;
            return n;
        }
        Assert.True(Count(4.3f, 0.4f, p => p.R > 220 && p.G > 220 && p.B > 220) > 150, "no title text");
        Assert.True(Count(3.0f, 0.3f, p => p.R > 220 && p.G > 170 && p.G < 240 && p.B > 80 && p.B < 160) > 100, "no Vietnamese text");
        // The line's ink runs from its dots below (y 2.86) to the top of its capitals (3.11); only the
        // marks stacked on ể reach higher.
        Assert.True(Count(3.14f, 0.025f, p => p.R > 100 && p.R > p.B + 30) > 8, "no marks above the Vietnamese letters");
    }

    [WindowFact]
    public void Clicking_the_tone_button_plays_the_660_hz_tone_through_openal()
    {
        string wav = Path.Combine(_dir, "out.wav");
        using var game = new WindowHarness(_dir, WindowHarness.SoundToWave(_dir, wav));
        var (_, _, box) = game.WaitForWindow();
        Assert.DoesNotContain("audio: no device", game.LogText);
        string window = game.WindowId();
        Thread.Sleep(700); // some silence to compare with
        // The recording grows while the game runs, so its length now marks the moment of the
        // click; SampleAtFileLength turns it into a sample index later.
        long before = new FileInfo(wav).Length;
        // Click is given coordinates within the window, so the window's screen position is not
        // added as it is in ScreenAt.
        var target = box.RenderToWindow(new WorldView(box.RenderWidth, box.RenderHeight).WorldToRender(new Vector2(0.8f, -2.8f)));
        game.Click(window, (int)target.X, (int)target.Y);
        Thread.Sleep(1500);
        // The game is ended before its recording is read. The using disposes the harness again at
        // the end of the method, so its Dispose has to stand a second call.
        game.Dispose();

        var recording = WavRecording.Read(File.ReadAllBytes(wav));
        int click = recording.SampleAtFileLength(before);
        int rate = recording.SampleRate;
        // A twentieth of a second in samples: 2,205 at a rate of 44,100.
        int window50ms = rate / 20;
        // The half second before the click lies inside the 700 ms of waiting above; the tone is
        // then sought in the 1.5 s waited after the click.
        double silence = recording.PeakPower(660, click - rate / 2, click, window50ms);
        double tone = recording.PeakPower(660, click, click + rate * 3 / 2, window50ms);
        double other = recording.PeakPower(1000, click, click + rate * 3 / 2, window50ms);
        Assert.True(tone > 1e-3, $"no 660 Hz tone after the click (power {tone:E2})");
        // The floor of 1e-12 keeps the comparison defined when the silence has no power at all.
        // With a silence of 1e-5 the tone has to exceed 1e-2.
        Assert.True(tone > 1000 * Math.Max(silence, 1e-12), $"660 Hz before the click {silence:E2}, after {tone:E2}");
        Assert.True(tone > 100 * other, $"the sound is not a 660 Hz tone: 1 kHz power {other:E2} against {tone:E2}");
    }
}

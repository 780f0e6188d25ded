using System.Diagnostics;
using Duskbeat.Content.Sound;
using Duskbeat.Tests.Desktop;
using Xunit.Abstractions;

namespace Duskbeat.Tests.EndToEnd;

/// <summary>
/// What is heard, timed from OpenAL Soft's own recording of the real window's output while every core of
/// the machine is kept busy: the count-in's four sounds, two clock ticks (670 ms) apart, and the song's
/// music two ticks after the last of them. Each sound is found in the recording by cross-correlation with
/// its clip, so the figures are the output's, not the game's own account of it.
/// </summary>
[Trait("Category", "Window")]
[Collection("Window")]
public sealed class HeardTimingWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Rate = 44100;
    private static readonly string[] CountIn = ["audio_TB_RD", "audio_TB_S", "audio_TB_G", "audio_TB_Vao"];

    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-heard-timing-").FullName;
    private readonly List<Process> _spinners = new();

    public void Dispose()
    {
        foreach (var p in _spinners)
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>One process spinning on each core beside the game.</summary>
    private void KeepEveryCoreBusy()
    {
        for (int i = 0; i < Environment.ProcessorCount; i++)
        {
            var psi = new ProcessStartInfo("sha256sum") { UseShellExecute = false, RedirectStandardOutput = true };
            psi.ArgumentList.Add("/dev/zero");
            _spinners.Add(Process.Start(psi)!);
        }
    }

    [WindowFact]
    public void The_count_in_and_the_music_are_heard_on_the_clock_with_every_core_busy()
    {
        SharedAudioCache.LinkInto(_dir);
        string wav = Path.Combine(_dir, "out.wav");
        var toWave = WindowHarness.SoundToWave(_dir, wav);
        KeepEveryCoreBusy();
        using (var game = new WindowHarness(_dir, ["--song", "1", "--difficulty", "6"], toWave))
        {
            game.WaitForWindow();
            // The music starts 5.4 s into the scene; let it play a while.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(40);
            while (!game.LogText.Contains("audio: Nhac_2 starts", StringComparison.Ordinal) && DateTime.UtcNow < deadline) Thread.Sleep(100);
            Thread.Sleep(3000);
            output.WriteLine(string.Join("\n", game.LogText.Split('\n').Where(l => l.StartsWith("audio:", StringComparison.Ordinal))));
        }
        var recording = WavRecording.Read(File.ReadAllBytes(wav));
        Assert.Equal(Rate, recording.SampleRate);

        var sound = SharedAudioCache.Sound;
        var onsets = CountIn.Select(name => Find(recording, TrackMix.Mono(sound.SongClip(1, name)))).ToList();
        int music = Find(recording, TrackMix.Mono(sound.SongClip(1, SoundLibrary.Music)), seconds: 3);
        double Ms(int samples) => samples * 1000.0 / Rate;
        output.WriteLine($"count-in at {string.Join(", ", onsets.Select(o => $"{Ms(o):0.0}"))} ms; music at {Ms(music):0.0} ms of the recording");
        for (int k = 1; k < onsets.Count; k++)
            Assert.InRange(Ms(onsets[k] - onsets[k - 1]), 668, 672);
        Assert.InRange(Ms(music - onsets[^1]), 665, 675);
    }

    /// <summary>Recording index of the clip's first sample, found by its first <paramref name="seconds"/> (at most its length).</summary>
    private static int Find(WavRecording recording, float[] clip, double seconds = 0.25)
    {
        int length = Math.Min(clip.Length, (int)(seconds * Rate));
        var mix = new TrackMix(recording.Samples, clip, []);
        mix.FindMusic(0, length);
        return mix.MusicLag;
    }
}

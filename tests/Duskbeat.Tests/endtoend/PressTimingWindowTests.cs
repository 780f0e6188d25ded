using Duskbeat.Tests.Desktop;
using Xunit.Abstractions;

namespace Duskbeat.Tests.EndToEnd;

/// <summary>
/// Presses sent through XTest to a real battle whose frames' updates take 0, 10, 30 and 50 ms in turn: the times
/// its replay keeps are their true times, whatever the frame they arrived in was doing. Timed on arrival
/// instead, the same presses come out as late as the work they waited for.
/// </summary>
[Trait("Category", "Window")]
[Collection("Window")]
public sealed class PressTimingWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Presses = 30;
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-press-timing-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowTheory]
    [InlineData("q", "Q")]
    [InlineData("button1", "Mouse0")]
    public void Presses_are_kept_at_their_own_time_while_frames_are_busy(string sent, string kept)
    {
        var errors = Run("server-" + kept, sent, kept, timedOnArrival: false);
        Assert.All(errors, e => Assert.InRange(e, -2.0, 2.0));
    }

    [WindowFact]
    public void Timed_on_arrival_the_same_presses_wait_for_the_frames_work()
    {
        var errors = Run("arrival", "q", "Q", timedOnArrival: true);
        Assert.True(errors.Max() > 10, $"worst {errors.Max():0.0} ms: the busy frames did not show");
    }

    /// <summary>Plays a 13 s song of its own, taps through it and compares the replay with the taps sent (ms, late positive).</summary>
    private List<double> Run(string name, string sentKey, string keptKey, bool timedOnArrival)
    {
        string data = Path.Combine(_dir, name), song = Path.Combine(_dir, name + "-song");
        Directory.CreateDirectory(data);
        SongFolder(song);
        SharedAudioCache.LinkInto(data);
        var environment = WindowHarness.SoundToWave(data, Path.Combine(data, "out.wav"));
        environment["DUSKBEAT_FRAME_WORK_MS"] = "0,10,30,50";
        if (timedOnArrival) environment["DUSKBEAT_INPUT_CLOCK"] = "arrival";

        using var game = new WindowHarness(data, ["--song-dir", song], environment);
        var box = game.WaitForWindow().Box;
        var window = game.WindowId();
        Wait(game, "clock starts at host", TimeSpan.FromSeconds(60));
        Thread.Sleep(1500);
        long clockStart = PressTiming.SceneClockStart(game.LogText);
        // Clicks land in the middle of the stage, on nothing that answers them.
        game.Focus(window, box.WindowWidth / 2, box.WindowHeight / 3);
        var sent = PressTiming.SendTaps(sentKey, Presses, 300, 40);
        Wait(game, "replay written: ", TimeSpan.FromSeconds(60));
        var line = game.LogText.Split('\n').Last(l => l.Contains("replay written: ", StringComparison.Ordinal));
        var replay = line[(line.IndexOf("replay written: ", StringComparison.Ordinal) + "replay written: ".Length)..].Trim();

        var errors = PressTiming.Errors(sent, PressTiming.KeptPresses(replay, keptKey), clockStart);
        output.WriteLine($"{name}: {sent.Count} presses, kept − true: mean {errors.Average():0.00} ms, " +
            $"from {errors.Min():0.00} to {errors.Max():0.00} ms");
        Assert.True(sent.Count >= Presses / 3, $"only {sent.Count} presses reached the server in time");
        return errors;
    }

    private static void Wait(WindowHarness game, string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!game.LogText.Contains(text, StringComparison.Ordinal))
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"the game never logged '{text}':\n{game.LogText}");
            Thread.Sleep(100);
        }
    }

    /// <summary>A player's song 13 s long: a soft tone, the fixture's short chart.</summary>
    private static void SongFolder(string dir)
    {
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "fixtures", "songs", "lantern-wav", "chart.json"), Path.Combine(dir, "chart.json"));
        File.WriteAllText(Path.Combine(dir, "song.json"), """{ "title": "Taps", "artist": "Duskbeat tests", "audio": "music.wav" }""");
        UserSongs.WavWriter.Write(Path.Combine(dir, "music.wav"), UserSongs.WavWriter.Tone(13, 22050, 220, 1500), 22050);
    }
}

using Duskbeat.Content.Scenes.Battle;
using Duskbeat.Content.Songs;
using Duskbeat.Content.Sound;
using Duskbeat.Tests.Desktop;
using Xunit.Abstractions;

namespace Duskbeat.Tests.EndToEnd;

/// <summary>
/// Song 1 at difficulty 4 in the real window, played with xdotool's keys and otherwise left alone:
/// what the stage shows, how a held key looks on its receptor, and what OpenAL really plays — the
/// song's music from its start, its voice while the opponent sings, and no voice once the player has
/// missed.
/// </summary>
[Trait("Category", "Window")]
[Collection("Window")]
public sealed class BattleWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>The battle clock's first tick is 1 s after the scene starts, then one every 0.335 s; the music starts on tick 14.</summary>
    private const double SongStartInScene = 1 + 13 * 0.335;
    /// <summary>The log line (with <c>--verbose</c>) of song 1's music starting in the output.</summary>
    private const string MusicStarts = "audio: Nhac_2 starts";
    /// <summary>The count-in's second word, on the tick that shows the last receptor (tick 8).</summary>
    private const string SecondCountInWord = "audio: audio_TB_S starts";
    /// <summary>Generous: a wait that takes this long is for something that never comes.</summary>
    private static readonly TimeSpan StateTimeout = TimeSpan.FromSeconds(60);

    /// <summary>A press that shows nothing is let go and pressed again after both of these (a game can miss one).</summary>
    private const int LooksPerPress = 4;
    private static readonly TimeSpan PressHold = TimeSpan.FromSeconds(0.5);

    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-battle-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly float[] ReceptorX = BattleLayout.PanelX.Select(x => x * BattleLayout.ReceptorRowScale).ToArray();

    [WindowFact]
    public void Song_one_shows_its_stage_answers_the_lane_keys_and_plays_music_and_voice_until_a_miss()
    {
        SharedAudioCache.LinkInto(_dir);
        string wav = Path.Combine(_dir, "out.wav");
        // The clips' own rate, so the recording holds their samples unresampled.
        using var game = new WindowHarness(_dir, ["--song", "1", "--difficulty", "4"], WindowHarness.SoundToWave(_dir, wav, 44100));
        var (x, y, box) = game.WaitForWindow();
        Assert.DoesNotContain("audio: no device", game.LogText);
        string window = game.WindowId();
        WindowPicture Shot() => new(game.Screenshot(x, y, box), box);
        static int Light((int R, int G, int B) p) => p.R + p.G + p.B;
        bool LeftLit(WindowPicture shot) => Light(shot.At(ReceptorX[0], BattleLayout.ReceptorWorldY)) > 350;
        bool AtRest(WindowPicture shot, float rx) => Light(shot.At(rx, BattleLayout.ReceptorWorldY)) < 250;
        bool LeftAtRest(WindowPicture shot) => AtRest(shot, ReceptorX[0]);
        // Every wait is on what the window, the log or the recording shows; the timeout only ends a wait
        // for something that never comes.
        T Until<T>(string what, Func<T?> observe, Func<string?>? lastSeen = null) where T : class
        {
            var deadline = DateTime.UtcNow + StateTimeout;
            while (true)
            {
                if (observe() is { } seen) return seen;
                Assert.True(DateTime.UtcNow < deadline,
                    $"{what} within {StateTimeout.TotalSeconds} s ({lastSeen?.Invoke()}):\n{game.LogText}");
                Thread.Sleep(50);
            }
        }

        // The four receptors on the stage, at rest: the last of them (the right one) comes with the
        // count-in's second word, and each settles once shown.
        Until("the count-in's second word never played",
            () => game.LogText.Contains(SecondCountInWord, StringComparison.Ordinal) ? "" : null);
        string? rest = null;
        var idle = Until("no four receptors at rest",
            () => Shot() is var s && (rest = StageProblem(s, healthBar: false)) == null
                && ReceptorX.All(rx => AtRest(s, rx)) ? s : null,
            () => rest ?? "a receptor still lit");
        // Each lane key, then its arrow key, lights the left receptor only: held until it shows lit (a
        // frame or two), then let go until it shows at rest. A press is held for a few looks however long
        // a look takes: one slow look taken right after each press can come before every frame that shows it.
        var looks = new List<(string Key, WindowPicture Held, WindowPicture Let)>();
        foreach (var key in new[] { "q", "Left" })
        {
            var held = Until($"key {key}: the left receptor never lit up while held", () =>
            {
                game.KeyDown(window, key);
                var hold = System.Diagnostics.Stopwatch.StartNew();
                for (int look = 0; look < LooksPerPress || hold.Elapsed < PressHold; look++)
                    if (Shot() is var s && LeftLit(s)) return s;
                game.KeyUp(key);
                return null;
            });
            game.KeyUp(key);
            var let = Until($"key {key}: the left receptor stayed lit after the release",
                () => Shot() is var s && LeftAtRest(s) ? s : null);
            looks.Add((key, held, let));
        }

        // In the song (its music has started): the stage as it plays.
        Until("the music never started",
            () => game.LogText.Contains(MusicStarts, StringComparison.Ordinal) ? "" : null);
        long musicAtLength = new FileInfo(wav).Length;
        string? stage = null;
        var playing = Until("the stage never showed its health bar and receptors",
            () => Shot() is var s && (stage = StageProblem(s)) == null ? s : null, () => stage);
        // Past the player's first phrase, then the recording is read.
        var header = WavRecording.Read(File.ReadAllBytes(wav));
        long needed = musicAtLength + (long)((PlayerPhraseEnd() + 1) * header.SampleRate) * header.FrameBytes;
        Until("the recording never reached the end of the player's first phrase",
            () => new FileInfo(wav).Length >= needed ? "" : null);
        game.Dispose();

        // A receptor at rest has a dark face (the count-in may tint it a little); held, its face lights up in its lane's colour.
        foreach (var (key, held, let) in looks)
        {
            var at = ReceptorX.Select(rx => (
                Idle: idle.At(rx, BattleLayout.ReceptorWorldY),
                Held: held.At(rx, BattleLayout.ReceptorWorldY),
                Let: let.At(rx, BattleLayout.ReceptorWorldY))).ToList();
            output.WriteLine($"key {key}: " + string.Join("; ", at.Select((p, lane) => $"lane {lane} idle {p.Idle} held {p.Held} let {p.Let}")));
            Assert.True(Light(at[0].Idle) < 250 && Light(at[0].Held) > 350,
                $"key {key}: the left receptor does not light up while held ({at[0].Idle} at rest, {at[0].Held} held)");
            Assert.True(Light(at[0].Let) < 250, $"key {key}: the left receptor stays lit after the release ({at[0].Let})");
            for (int lane = 1; lane < 4; lane++)
                Assert.True(Light(at[lane].Held) < 250, $"key {key}: receptor {lane} lit up too ({at[lane].Held})");
        }
        Assert.Null(StageProblem(playing));
        AssertHeard(WavRecording.Read(File.ReadAllBytes(wav)));
    }

    /// <summary>
    /// What is wrong with the stage in a picture, or null: the health bar at the top (the opponent's red
    /// half left, the player's green right) and four receptors at the bottom.
    /// </summary>
    private static string? StageProblem(WindowPicture shot, bool healthBar = true)
    {
        var (hx, hy) = (BattleLayout.HealthFillSize.X / 4, BattleLayout.HealthBarPlace.Y);
        var red = shot.At(-hx, hy);
        var green = shot.At(hx, hy);
        if (healthBar && !(red.R > 150 && red.G < 110 && red.B < 130))
            return $"no red opponent half of the health bar: {red}";
        if (healthBar && !(green.G > 150 && green.R < 110))
            return $"no green player half of the health bar: {green}";
        foreach (float rx in ReceptorX)
        {
            // A receptor: its dark face at the centre inside a light rim, over the lit stage floor.
            var face = shot.At(rx, BattleLayout.ReceptorWorldY);
            if (face.R + face.G + face.B >= 300) return $"receptor at x {rx}: no dark face {face}";
            int lit = 0;
            for (float dy = -0.5f; dy <= 0.5f; dy += 0.02f)
            {
                var p = shot.At(rx, BattleLayout.ReceptorWorldY + dy);
                if (Math.Max(p.R, Math.Max(p.G, p.B)) > 150) lit++;
            }
            if (lit < 2) return $"receptor at x {rx}: no bright rim across it";
        }
        return null;
    }

    /// <summary>Song time (s) at which the player's first phrase ends, before the opponent sings again.</summary>
    private static double PlayerPhraseEnd()
    {
        var notes = SongCharts.Song(1).Notes;
        var opponent = notes.Where(n => !n.Player).OrderBy(n => n.TimeMs).ToList();
        var player = notes.Where(n => n.Player).OrderBy(n => n.TimeMs).ToList();
        bool OpponentSingsBefore(double endMs) => opponent.Any(o => o.TimeMs > player[0].TimeMs && o.TimeMs < endMs);
        return player.TakeWhile(n => !OpponentSingsBefore(n.EndMs)).Last().EndMs / 1000;
    }

    private void AssertHeard(WavRecording recording)
    {
        int rate = recording.SampleRate;
        Assert.Equal(44100, rate);
        var sound = SharedAudioCache.Sound;
        var mix = new TrackMix(recording.Samples, TrackMix.Mono(sound.SongClip(1, SoundLibrary.Music)), TrackMix.Mono(sound.SongClip(1, SoundLibrary.Voice)));
        int S(double seconds) => (int)Math.Round(seconds * rate);
        var notes = SongCharts.Song(1).Notes;
        var opponent = notes.Where(n => !n.Player).OrderBy(n => n.TimeMs).ToList();
        var player = notes.Where(n => n.Player).OrderBy(n => n.TimeMs).ToList();
        double firstVoice = opponent[0].TimeMs / 1000;

        // The music alone plays from the song start to the opponent's first note.
        mix.FindMusic(S(0.3), S(firstVoice - 0.2));
        mix.FindVoice(S(firstVoice), S(player[0].TimeMs / 1000), S(0.1));
        output.WriteLine($"music at sample {mix.MusicLag} ({mix.MusicLag / (double)rate:F3} s), voice {mix.VoiceLag - mix.MusicLag} samples after it");
        Assert.True(mix.MusicLag > S(SongStartInScene), "the recording does not reach back to the scene start");
        (int, int)[] Span(double from, double to) => [(mix.At(from, rate), mix.At(to, rate))];

        // Between the health bar's chime at the scene start (1.1 s long) and the count-in's first word
        // (tick 6, scene 2.675 s) nothing sounds; the song starts loud.
        double quiet = mix.Rms(mix.At(1.4 - SongStartInScene, rate), mix.At(2.45 - SongStartInScene, rate));
        double loud = mix.Rms(mix.At(0.3, rate), mix.At(firstVoice - 0.2, rate));
        output.WriteLine($"rms before the count-in {quiet:E2}, after the song start {loud:E2}");
        Assert.True(loud > 0.02, $"the song is not heard: rms {loud:E3}");
        Assert.True(quiet < loud / 100, $"not quiet before the count-in: rms {quiet:E2} against {loud:E2}");

        for (double t = 0.3; t < firstVoice - 0.7; t += 0.5)
        {
            var w = Span(t, t + 0.5);
            var gw = mix.Gains(w, withVoice: false);
            output.WriteLine($"music alone from {t:F1} s: gain {gw.Music:F3}, explained {mix.Explained(w, gw):F3}");
        }
        var musicOnly = Span(0.3, firstVoice - 0.2);
        var g0 = mix.Gains(musicOnly, withVoice: false);
        double e0 = mix.Explained(musicOnly, g0);
        output.WriteLine($"music only: gain {g0.Music:F3}, explained {e0:F3}");
        Assert.True(e0 > 0.95, $"what plays from the song start is not the song's music ({e0:P1} of it explained)");
        Assert.InRange(g0.Music, 0.3, 0.7); // the music volume's default 0.5

        // The opponent's phrase: the voice is heard at the voice volume (default 0.5; a mono source is panned to the centre).
        var sung = Span(firstVoice, opponent.Last(n => n.TimeMs < player[0].TimeMs).EndMs / 1000 + 0.1);
        var g1 = mix.Gains(sung);
        double e1 = mix.Explained(sung, g1);
        output.WriteLine($"opponent's phrase: music {g1.Music:F3}, voice {g1.Voice:F3}, explained {e1:F3}");
        Assert.True(e1 > 0.95, $"the opponent's phrase is not music and voice ({e1:P1} explained)");
        Assert.InRange(g1.Voice / g1.Music, 0.5, 1.2);

        // The player's phrase with no key pressed: the first note leaves its receptor missed (≈ 165 ms
        // late) and from then on the voice is silent to the phrase's end, while the music plays on. (How
        // much of the first note is heard depends on where the clock's steps fall against the audio, so
        // only the notes after it are judged.)
        double second = player[1].TimeMs / 1000;
        var phraseEnd = PlayerPhraseEnd();
        var afterMiss = Span(second, phraseEnd);
        var g3 = mix.Gains(afterMiss);
        double e3 = mix.Explained(afterMiss, g3);
        output.WriteLine($"after the first miss to {phraseEnd:F2} s: music {g3.Music:F3}, voice {g3.Voice:F4}, explained {e3:F3}");
        Assert.True(mix.VoiceEnergy(afterMiss) > 0.1 * mix.VoiceEnergy(sung), "the player's phrase has no voice to mute: the chart or the tracks changed");
        // A missed note mutes the voice until the second tick after it, so between misses the voice comes back for
        // moments, heard where the game placed them (the tick's and the step's own times): a few percent of the span.
        Assert.True(Math.Abs(g3.Voice) < 0.1 * g1.Voice, $"the voice still sings after the miss: gain {g3.Voice:F4} against {g1.Voice:F3}");
        // The miss sounds (at the effects volume) over the music push the mix into OpenAL Soft's output
        // limiter, which lowers everything a little: the music is still there, a bit under its gain.
        Assert.InRange(g3.Music / g1.Music, 0.6, 1.1);
    }
}

/*
 * Checks the audio cache on a real folder, both directly through AudioCache and through
 * SoundLibrary, which looks there before it renders a clip. The tests follow one path: an
 * arrangement gives a key, the key and clip name find a file, and a missing or broken file leads
 * to a new render. Log lines tell a loaded clip from a rendered one, since the samples are equal
 * either way. Constructing a cache or library makes the folder, so tests that need it gone delete
 * it afterwards.
 */
using System.Numerics;
using Duskbeat.Content.Art;
using Duskbeat.Content.Sound;

namespace Duskbeat.Tests.Content.Sound;

/// <summary>
/// The disk cache: same samples back, a new file when the inputs change, broken files re-rendered, a folder
/// that takes no writes said once.
/// </summary>
public sealed class CacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each its own folder
    /// and no case finds another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "duskbeat-cache-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may be missing by now, as some tests delete it and one never makes it; that
        // must not fail a test that passed.
        try { Directory.Delete(_dir, true); } catch { }
    }

    /// <summary>
    /// A new library on the same folder stands for another start of the game: it has no clips in
    /// memory, only what the disk holds. The lock is there because a List does not support adds
    /// from several threads at once.
    /// </summary>
    private (SoundLibrary Lib, List<string> Log) Library()
    {
        var log = new List<string>();
        return (new SoundLibrary(_dir, s => { lock (log) log.Add(s); }), log);
    }

    [Fact]
    public void Second_start_loads_identical_samples_without_rendering()
    {
        var (first, log1) = Library();
        var a = first.Clip("NhacDung").Samples;
        Assert.Contains(log1, l => l.Contains("rendered NhacDung"));
        Assert.Single(Directory.GetFiles(_dir, "NhacDung.*.pcm"));

        var (second, log2) = Library();
        var b = second.Clip("NhacDung").Samples;
        Assert.Equal(a, b);
        Assert.DoesNotContain(log2, l => l.Contains("rendered"));
    }

    /// <summary>
    /// Works on AudioCache directly: a different arrangement must get a different key, and storing
    /// under the new key must remove the clip's earlier file, so that old renders do not pile up.
    /// </summary>
    [Fact]
    public void Changed_inputs_give_a_new_key_and_the_stale_file_goes()
    {
        var a = Effects.Miss();
        var changed = a with { Tracks = a.Tracks.Select((t, i) => i == 0 ? t with { Gain = t.Gain * 0.9f } : t).ToList() };
        var changedNote = a with
        {
            Tracks = a.Tracks.Select((t, i) =>
                i == 0 ? t with { Notes = t.Notes.Select(n => n with { Pitch = n.Pitch + 1 }).ToList() } : t).ToList(),
        };
        string k = AudioCache.Key(a);
        // Effects.Miss() builds the arrangement anew here, so the key has to come from its content
        // and not from the object.
        Assert.Equal(k, AudioCache.Key(Effects.Miss()));
        Assert.NotEqual(k, AudioCache.Key(changed));
        Assert.NotEqual(k, AudioCache.Key(changedNote));
        Assert.NotEqual(AudioCache.Key(changed), AudioCache.Key(changedNote));

        var cache = new AudioCache(_dir);
        var pcm = Renderer.Render(a);
        int frames = Renderer.FrameCount(a);
        cache.Store("miss", k, pcm, 2);
        Assert.Equal(pcm, cache.TryLoad("miss", k, frames, 2));
        // another key never reads this file
        Assert.Null(cache.TryLoad("miss", AudioCache.Key(changedNote), frames, 2));
        var pcm2 = Renderer.Render(changedNote);
        Assert.NotEqual(pcm, pcm2);
        cache.Store("miss", AudioCache.Key(changedNote), pcm2, 2);
        // Both stores used the name "miss", so a single remaining file means the second store
        // deleted the first one's; the old key then finds nothing.
        Assert.Single(Directory.GetFiles(_dir, "miss.*.pcm"));
        Assert.Null(cache.TryLoad("miss", k, frames, 2));
        Assert.Equal(pcm2, cache.TryLoad("miss", AudioCache.Key(changedNote), frames, 2));
    }

    /// <summary>Each input of a render, changed on its own.</summary>
    public static TheoryData<string> Inputs => ["gain", "pan", "pitch", "note start", "seed", "length", "channels", "mastering target", "loop", "name", "code"];

    /// <summary>
    /// Changes one input at a time, so that an input left out of the key fails under its own name.
    /// Such a gap would let the cache return old samples for a changed sound.
    /// </summary>
    [Theory]
    [MemberData(nameof(Inputs))]
    public void The_key_changes_when_any_input_of_the_render_changes(string input)
    {
        var a = Effects.Miss();
        string code = AudioCache.CodeVersion;
        Track First(Func<Track, Track> f) => f(a.Tracks[0]);
        Arrangement WithFirst(Func<Track, Track> f) => a with { Tracks = a.Tracks.Select((t, i) => i == 0 ? First(f) : t).ToList() };
        // The arms return the arrangement and the code version to hash. "code" takes the default
        // arm, which keeps the arrangement and changes only the version. 3 − Channels swaps mono
        // and stereo: 2 becomes 1.
        var (changed, changedCode) = input switch
        {
            "gain" => (WithFirst(t => t with { Gain = t.Gain * 0.9f }), code),
            "pan" => (WithFirst(t => t with { Pan = t.Pan + 0.1f }), code),
            "pitch" => (WithFirst(t => t with { Notes = t.Notes.Select(n => n with { Pitch = n.Pitch + 1 }).ToList() }), code),
            "note start" => (WithFirst(t => t with { Notes = t.Notes.Select(n => n with { Start = n.Start + 0.001 }).ToList() }), code),
            "seed" => (WithFirst(t => t with { Seed = t.Seed + 1 }), code),
            "length" => (a with { Length = a.Length + 0.01 }, code),
            "channels" => (a with { Master = a.Master with { Channels = 3 - a.Master.Channels } }, code),
            "mastering target" => (a with { Master = a.Master with { Target = a.Master.Target - 1 } }, code),
            "loop" => (a with { Master = a.Master with { Loop = a.Length } }, code),
            "name" => (a with { Name = a.Name + "2" }, code),
            _ => (a, new Guid(Enumerable.Repeat((byte)7, 16).ToArray()).ToString("N")),
        };

        // The key without a version must equal the one with CodeVersion passed in; otherwise the
        // comparison below could differ for that reason alone.
        Assert.Equal(AudioCache.Key(a), AudioCache.Key(Effects.Miss(), code));
        Assert.NotEqual(AudioCache.Key(a), AudioCache.Key(changed, changedCode));
    }

    public static IEnumerable<object[]> Damage => new[]
    {
        new object[] { "truncated" }, new object[] { "flipped" }, new object[] { "empty" }, new object[] { "header" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Broken_files_are_ignored_and_rendered_again(string damage)
    {
        var (first, _) = Library();
        var good = first.Clip("TiengMiss").Samples;
        var path = Directory.GetFiles(_dir, "TiengMiss.*.pcm").Single();
        var bytes = File.ReadAllBytes(path);
        // "flipped" and "header" change one bit and keep the file's length, so a size check alone
        // would not notice them.
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            case "flipped": bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "header": bytes[16] ^= 1; File.WriteAllBytes(path, bytes); break;
        }
        var (second, log) = Library();
        var again = second.Clip("TiengMiss").Samples;
        Assert.Equal(good, again);
        Assert.Single(log, l => l.Contains("ignoring"));
        Assert.Contains(log, l => l.Contains("rendered TiengMiss"));
        // the file is whole again
        Assert.Equal(good, new AudioCache(_dir).TryLoad("TiengMiss", AudioCache.Key(second.ArrangementOf(null, "TiengMiss")), good.Length / 2, 2));
    }

    /// <summary>
    /// A failed write must neither throw nor cost the player the sound. The first half shows this
    /// on the cache itself, the second through a library whose folder vanishes before its first
    /// clip.
    /// </summary>
    [Fact]
    public void A_cache_folder_removed_while_the_game_runs_is_logged_and_the_clip_still_plays()
    {
        var log = new List<string>();
        var cache = new AudioCache(_dir, log.Add);
        var a = Effects.Click();
        string key = AudioCache.Key(a);
        var pcm = Renderer.Render(a);
        Directory.Delete(_dir, true);

        cache.Store("click", key, pcm, 2);
        Assert.Null(cache.TryLoad("click", key, Renderer.FrameCount(a), 2));
        // One line: the temporary file never came to be, so there is nothing to remove.
        Assert.StartsWith("audio cache: could not write click.", Assert.Single(log));

        var lib = new SoundLibrary(_dir);
        Directory.Delete(_dir, true);
        Assert.Equal(pcm, lib.Clip("Nut_Pause_A").Samples);
    }

    [Fact]
    public void A_folder_that_takes_no_writes_logs_its_first_failure_only_and_every_clip_still_plays()
    {
        var log = new List<string>();
        var lib = new SoundLibrary(_dir, s => { lock (log) log.Add(s); });
        // What a full disk does to every write, for any user (root writes into read-only folders): the
        // folder is now a plain file, so no file can be made in it.
        Directory.Delete(_dir, true);
        File.WriteAllText(_dir, "");
        try
        {
            // TiengMiss comes first, so its write is the one the single log line names; the other
            // two clips fail silently but must still have the right samples.
            foreach (var (name, arrangement) in new[] { ("TiengMiss", Effects.Miss()), ("Nut_Pause_A", Effects.Click()), ("audio_TB_S", Effects.CountSet()) })
                Assert.Equal(Renderer.Render(arrangement), lib.Clip(name).Samples);
            // The painted sprites' writer shares the folder, and its first failure too.
            var jobs = new[] { new SpriteJob("dot", 4, 4, 4, new Vector2(0.5f), _ => { }) };
            SpriteCache.Save(Path.Combine(_dir, "art-test.bin"), jobs, SpriteFactory.PaintAll(jobs), s => { lock (log) log.Add(s); });

            // The three phrases cover failed writes and failed clean-up, so a second line of
            // either kind breaks the count.
            var failures = log.Where(l => l.Contains("could not write") || l.Contains("not written") || l.Contains("could not delete")).ToList();
            Assert.True(failures.Count == 1, "one line for the folder, not one a file:\n" + string.Join("\n", failures));
            Assert.StartsWith("audio cache: could not write TiengMiss.", failures[0]);
            Assert.EndsWith($"later writes that fail in {_dir} are not logged", failures[0]);
        }
        finally
        {
            // Dispose deletes a directory and swallows the error when it meets a plain file, so
            // the file has to be removed here.
            File.Delete(_dir);
        }
    }

    [Fact]
    public void No_cache_folder_means_render_every_time()
    {
        var lib = new SoundLibrary(null);
        Assert.Equal(Renderer.Render(Effects.Click()), lib.Clip("Nut_Pause_A").Samples);
    }
}

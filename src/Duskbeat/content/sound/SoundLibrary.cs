using System.Diagnostics;
using Duskbeat.Content.Songs;
using Duskbeat.Platform.Audio;

namespace Duskbeat.Content.Sound;

/// <summary>
/// Every audio clip of the game, by the game's names. Clips are descriptors whose samples are made on
/// first use: loaded from the disk cache when a file for the same inputs exists, else rendered (and
/// stored). <see cref="PrepareAll"/> makes all of them at once, in parallel, for the launch screen.
/// <para>Global clips (<see cref="Clip"/>): the stage tracks <c>Nhac_3</c>, <c>Nhac_3_VT</c>, <c>Nhac_9</c>,
/// <c>Nhac_9_VT</c>; the loss loop <c>NhacNgum</c> and cry <c>NhacOiDoiOi</c>; the count-in sounds
/// <c>audio_TB_RD</c>, <c>audio_TB_S</c>, <c>audio_TB_G</c>, <c>audio_TB_Vao</c>; the miss sounds
/// <c>TiengMiss</c>, <c>TiengMiss5</c>; the click <c>Nut_Pause_A</c>; the pause and result tune
/// <c>NhacDung</c>; the star chime <c>StarSound</c>; the retry sound <c>Quao</c>; and the menu's
/// <c>FirstMusic</c>, <c>OKne</c>, <c>BamChonLX</c>, <c>BamChonPixel</c>, <c>Cancer</c>.</para>
/// <para>Per battle scene (<see cref="SongClip"/>): <c>Nhac_2</c> (the song's music) and <c>Nhac_2_VT</c>
/// (its voice track) of songs 1, 2 and 3; any other name falls through to the global clips. The freeplay
/// page's preview tune is song 1's <c>Nhac_2</c>.</para>
/// <para>Music clips are stereo, voice tracks mono, all 16-bit at 44.1 kHz. Thread-safe.</para>
/// </summary>
public sealed class SoundLibrary
{
    public const string Music = "Nhac_2", Voice = "Nhac_2_VT";

    private sealed record Entry(string CacheName, Func<Arrangement> Build)
    {
        public Arrangement? Arrangement;
        public AudioClip? Clip;
    }

    private readonly AudioCache _cache;
    private readonly Action<string> _log;
    private readonly ParallelOptions _parallel;
    private readonly Dictionary<string, Entry> _global = new(StringComparer.Ordinal);
    private readonly Dictionary<(int, string), Entry> _songs = new();
    private readonly List<(string Name, Entry Entry)> _all = new();

    /// <param name="cacheDirectory">Folder for rendered clips (the data folder's cache); null renders every time.</param>
    /// <param name="log">Debug log lines (cache misses, broken files, render times).</param>
    /// <param name="maxParallelism">Cores to use when rendering; -1 all, 1 single-threaded.</param>
    public SoundLibrary(string? cacheDirectory, Action<string>? log = null, int maxParallelism = -1)
    {
        _log = log ?? (_ => { });
        _cache = new AudioCache(cacheDirectory, _log);
        _parallel = new ParallelOptions { MaxDegreeOfParallelism = maxParallelism };

        AddGlobal("Nhac_3", "stage3.Nhac_3", () => SongCharts.Stage(3).Music);
        AddGlobal("Nhac_3_VT", "stage3.Nhac_3_VT", () => SongCharts.Stage(3).Voice);
        AddGlobal("Nhac_9", "stage9.Nhac_9", () => SongCharts.Stage(9).Music);
        AddGlobal("Nhac_9_VT", "stage9.Nhac_9_VT", () => SongCharts.Stage(9).Voice);
        AddGlobal("NhacNgum", "NhacNgum", Loops.LossLoop);
        AddGlobal("NhacOiDoiOi", "NhacOiDoiOi", Effects.LossCry);
        AddGlobal("audio_TB_RD", "audio_TB_RD", Effects.CountReady);
        AddGlobal("audio_TB_S", "audio_TB_S", Effects.CountSet);
        AddGlobal("audio_TB_G", "audio_TB_G", Effects.CountGo);
        AddGlobal("audio_TB_Vao", "audio_TB_Vao", Effects.CountIn);
        AddGlobal("TiengMiss", "TiengMiss", Effects.Miss);
        AddGlobal("TiengMiss5", "TiengMiss5", Effects.Miss5);
        AddGlobal("Nut_Pause_A", "Nut_Pause_A", Effects.Click);
        AddGlobal("NhacDung", "NhacDung", Loops.PauseTune);
        AddGlobal("StarSound", "StarSound", Effects.Star);
        AddGlobal("Quao", "Quao", Effects.Retry);
        AddGlobal("FirstMusic", "FirstMusic", Loops.MenuTheme);
        AddGlobal("OKne", "OKne", Effects.Confirm);
        AddGlobal("BamChonLX", "BamChonLX", Effects.Choose);
        AddGlobal("BamChonPixel", "BamChonPixel", Effects.ChoosePixel);
        AddGlobal("Cancer", "Cancer", Effects.Back);
        for (int song = 1; song <= 3; song++)
        {
            int s = song;
            AddSong(s, Music, () => SongCharts.Song(s).Music);
            AddSong(s, Voice, () => SongCharts.Song(s).Voice);
        }
    }

    /// <summary>Names of the global clips.</summary>
    public IReadOnlyList<string> Names => _global.Keys.ToList();

    /// <summary>Names of the per-scene clips (the same for each song).</summary>
    public static IReadOnlyList<string> SongClipNames { get; } = new[] { Music, Voice };

    /// <summary>Every clip: the global ones, then each song's.</summary>
    public IReadOnlyList<AudioClip> AllClips => _all.Select(x => ClipOf(x.Entry, x.Name)).ToList();

    /// <summary>The global clip of that name.</summary>
    public AudioClip Clip(string name) =>
        _global.TryGetValue(name, out var e) ? ClipOf(e, name) : throw new KeyNotFoundException($"no clip named {name}");

    /// <summary>The clip of that name for the battle scene of song 1, 2 or 3: its own <c>Nhac_2</c> / <c>Nhac_2_VT</c>, else the global clip.</summary>
    public AudioClip SongClip(int song, string name)
    {
        if (song is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(song));
        return _songs.TryGetValue((song, name), out var e) ? ClipOf(e, name) : Clip(name);
    }

    /// <summary>The arrangement behind a clip (its data is the cache key).</summary>
    public Arrangement ArrangementOf(int? song, string name)
    {
        var e = song is { } s ? _songs[(s, name)] : _global[name];
        return ArrangementOf(e);
    }

    /// <summary>What the menu plays of its own (its theme and its buttons' sounds): ready before the launch tap.</summary>
    public static IReadOnlyList<string> MenuClipNames { get; } = ["FirstMusic", "OKne", "BamChonLX", "BamChonPixel", "Cancer", "Nut_Pause_A"];

    /// <summary>The stage tracks of levels 3 and 9: made only when a scene that plays them loads.</summary>
    public static IReadOnlyList<string> StageClipNames { get; } = ["Nhac_3", "Nhac_3_VT", "Nhac_9", "Nhac_9_VT"];

    public IReadOnlyList<AudioClip> MenuClips => MenuClipNames.Select(Clip).ToList();

    /// <summary>
    /// The battles' clips in the order they become reachable: song 1 (the freeplay page previews its
    /// music), the sounds every battle shares, then songs 2 and 3. Neither the menu's nor the stage tracks.
    /// </summary>
    public IReadOnlyList<AudioClip> BattleClips
    {
        get
        {
            return [SongClip(1, Music), SongClip(1, Voice), .. SharedBattleClips,
                SongClip(2, Music), SongClip(2, Voice), SongClip(3, Music), SongClip(3, Voice)];
        }
    }

    /// <summary>
    /// What the battle of song 1, 2 or 3 plays: its music and voice track, the sounds every battle shares
    /// and the click of its pause button (one of the menu's).
    /// </summary>
    public IReadOnlyList<AudioClip> BattleClipsOf(int song) => [SongClip(song, Music), SongClip(song, Voice), .. PlayerSongBattleClips];

    /// <summary>
    /// What the battle of a player's song plays of the game's own: the sounds every battle shares and the
    /// click of its pause button. Its music and voice are the song's files, streamed; no song's tracks.
    /// </summary>
    public IReadOnlyList<AudioClip> PlayerSongBattleClips => [.. SharedBattleClips, Clip("Nut_Pause_A")];

    private IEnumerable<AudioClip> SharedBattleClips =>
        _global.Keys.Where(n => !MenuClipNames.Contains(n) && !StageClipNames.Contains(n)).Select(Clip);

    [ThreadStatic] private static int t_renderThreads;

    /// <summary>
    /// Renders made on the calling thread use at most <paramref name="threads"/> cores until the result
    /// is disposed (background preparation keeps to part of the machine).
    /// </summary>
    public static IDisposable RenderThreadsOnThisThread(int threads)
    {
        int before = t_renderThreads;
        t_renderThreads = Math.Max(1, threads);
        return new Restore(() => t_renderThreads = before);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>Makes the samples of every clip now, the longest first, in parallel; reports progress 0..1 by audio length.</summary>
    public void PrepareAll(IProgress<double>? progress = null) => Prepare(AllClips, progress);

    /// <summary>Makes the samples of these clips now, the longest first, in parallel; reports progress 0..1 by audio length.</summary>
    public void Prepare(IReadOnlyList<AudioClip> toPrepare, IProgress<double>? progress = null)
    {
        var clips = toPrepare.OrderByDescending(c => c.LengthFrames).ToList();
        double total = clips.Sum(c => (double)c.LengthFrames), done = 0;
        var sw = Stopwatch.StartNew();
        object gate = new();
        progress?.Report(0);
        Parallel.ForEach(clips, _parallel, c =>
        {
            _ = c.Samples;
            lock (gate)
            {
                done += c.LengthFrames;
                progress?.Report(done / total);
            }
        });
        _log($"sound: {clips.Count} clips ready in {sw.ElapsedMilliseconds} ms");
    }

    public Task PrepareAllAsync(IProgress<double>? progress = null, CancellationToken cancel = default) =>
        Task.Run(() => PrepareAll(progress), cancel);

    private void AddGlobal(string name, string cacheName, Func<Arrangement> build)
    {
        var e = new Entry(cacheName, build);
        _global[name] = e;
        _all.Add((name, e));
    }

    private void AddSong(int song, string name, Func<Arrangement> build)
    {
        var e = new Entry($"song{song}.{name}", build);
        _songs[(song, name)] = e;
        _all.Add((name, e));
    }

    private static Arrangement ArrangementOf(Entry e)
    {
        lock (e)
            return e.Arrangement ??= e.Build();
    }

    private AudioClip ClipOf(Entry e, string name)
    {
        lock (e)
        {
            if (e.Clip is not null) return e.Clip;
            var a = ArrangementOf(e);
            int channels = a.Master.Channels;
            int frames = Renderer.FrameCount(a);
            e.Clip = new AudioClip(name, frames, () => Make(e, a, frames, channels), Dsp.SampleRate, channels);
            return e.Clip;
        }
    }

    /// <summary>Clips longer than this are songs (the menu's and the pause tunes are shorter).</summary>
    private const int SongSeconds = 30;

    private short[] Make(Entry e, Arrangement a, int frames, int channels)
    {
        string key = AudioCache.Key(a);
        var cached = _cache.TryLoad(e.CacheName, key, frames, channels);
        if (cached is not null) return cached;
        var sw = Stopwatch.StartNew();
        var pcm = Renderer.Render(a,
            t_renderThreads > 0 ? new ParallelOptions { MaxDegreeOfParallelism = t_renderThreads, TaskScheduler = TaskScheduler.Current } : _parallel);
        _log($"sound: rendered {e.CacheName} ({frames / (double)Dsp.SampleRate:0.0} s) in {sw.ElapsedMilliseconds} ms");
        _cache.Store(e.CacheName, key, pcm, channels);
        // A song's render leaves tens of megabytes the collector seldom looks at soon (its voices' state, the
        // mix buffers once no render follows): a background collection, beside the frames, lets what is made
        // next reuse that memory rather than grow the process.
        if (frames > SongSeconds * Dsp.SampleRate) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        return pcm;
    }
}

using System.Globalization;
using Duskbeat.Content.Scenes;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;

namespace Duskbeat.Battle.Replay;

/// <summary>
/// Records the battle's key and pointer events with their game times from the scene's load, and writes the replay
/// into the data folder's "replays" when the song ends or is lost, keeping the last
/// <see cref="Kept"/> (without a data folder it is only kept for "Watch replay"). A battle that claims a
/// replay set up for it (<see cref="ReplayPlayback.Claim"/>) is recorded again from those events, so it can
/// be watched once more, but not written; the player's own settings come back when it ends or is left.
/// </summary>
public sealed class ReplayRecorder : Behaviour
{
    public const int Kept = 20;
    public const string Folder = "replays";

    private readonly List<ReplayEvent> _events = new();
    private readonly List<ReplayPointerEvent> _pointers = new();
    private CONTROLIN? _ctl;
    private SceneObject? _panel;
    private bool _replaying, _written;

    /// <summary>
    /// Told on the game's thread when the battle is over: the controller, the replay file about to be written (null when
    /// none is), and whether the battle was a replay watched. Work it queues on the game's writes comes after the replay's.
    /// </summary>
    public Action<CONTROLIN, string?, bool>? Ended;

    /// <summary>Config key set when a bot plays the player's notes: its battles are no one's plays.</summary>
    public const string BotKey = "PlayedByBot";

    /// <summary>The file written (null until then). The file is written away from the frame: see <see cref="Writing"/>.</summary>
    public string? WrittenPath { get; private set; }

    /// <summary>Ends when the replay's file is written (or could not be); done at once when nothing is written.</summary>
    public Task Writing { get; private set; } = Task.CompletedTask;

    /// <summary>The replay of this battle once it ended (kept even when it could not be written).</summary>
    /// <remarks>Put together off the frame at the end; asked for at once, it waits the few milliseconds that takes.</remarks>
    public ReplayFile? Recorded => _recorded?.Result;
    private Task<ReplayFile>? _recorded;

    /// <summary>"Watch replay": this battle again, from its first step, fed the recorded keys.</summary>
    public void Watch()
    {
        if (Recorded == null) return;
        ReplayPlayback.Prepare(Store, Runtime, Recorded);
        // A player's song is still the chosen one: this battle played it.
        Runtime.LoadScene(ReplayPlayback.SceneOf(Recorded));
    }

    public override void Load()
    {
        _replaying = ReplayPlayback.Claim(Store);
        if (_replaying)
        {
            Runtime.Keyboard.ClaimSchedule(() => !Object.Destroyed, Leave);
            Runtime.SceneLeaving += LeftBeforeEnd;
            Duskbeat.Battle.Hud.ReplayTag.Show(Object.Scene);
        }
        Runtime.Keyboard.Recorder = Record;
        Runtime.Pointers.Recorder = RecordPointer;
    }

    private void RecordPointer(PointerInputEvent e)
    {
        if (Object.Destroyed) { LetGo(); return; }
        _pointers.Add(new ReplayPointerEvent(e.Micros, e.PointerId, e.World.X, e.World.Y, e.Phase.ToString(), e.AfterStep, e.Stopped));
    }

    /// <summary>The keyboard and the router outlive the scene: a recorder done or gone lets go of them.</summary>
    private void LetGo()
    {
        if (Runtime.Keyboard.Recorder == Record) Runtime.Keyboard.Recorder = null;
        if (Runtime.Pointers.Recorder == RecordPointer) Runtime.Pointers.Recorder = null;
    }

    /// <summary>True while this battle is a replay being watched (until its end).</summary>
    public bool Watching => _replaying && !_written;

    /// <summary>
    /// Escape while watching: to the menu, as the result panel's Menu button goes (time running again in case
    /// the recorded battle was paused); leaving the battle gives the player's settings back.
    /// </summary>
    private void Leave()
    {
        if (!Watching || Object.Destroyed) return;
        Log.Write("replay left for the menu");
        Runtime.TimeScale = 1;
        Runtime.LoadScene(GameScenes.Menu);
    }

    // A replay left before its end (Escape, its own recorded way out, a restart): the player's settings come
    // back before the next scene reads them.
    private void LeftBeforeEnd(Duskbeat.Platform.SceneGraph.Scene scene)
    {
        if (scene != Object.Scene) return;
        Runtime.SceneLeaving -= LeftBeforeEnd;
        LetGo();
        if (_written) return;
        // What is left of its input is not the next scene's.
        Runtime.Keyboard.ClearSchedule();
        ReplayPlayback.Restore(Store);
    }

    private void Record(KeyCode key, bool down, long micros, bool afterStep, bool stopped)
    {
        // The keyboard outlives the scene: a recorder of a scene gone lets go.
        if (Object.Destroyed) { LetGo(); return; }
        _events.Add(new ReplayEvent(micros, key.ToString(), down, afterStep, stopped));
    }

    public override void Start()
    {
        _ctl = Find("Background")?.GetComponent<CONTROLIN>();
        _panel = Find("WinScore");
    }

    public override void Frame()
    {
        if (_written || _ctl == null) return;
        bool won = _panel != null && _panel.LocalScale.X != 0;
        if (!won && !_ctl.VS_Chet_1) return;
        _written = true;
        // A replayed battle that ended lets go of what is left of its keys (they are not the next battle's).
        if (_replaying)
        {
            Runtime.Keyboard.ClearSchedule();
            Runtime.SceneLeaving -= LeftBeforeEnd;
            ReplayPlayback.Restore(Store);
            Log.Write($"replay watched to its end: score {_ctl.SoDiem}, {_ctl.SoHut} misses");
        }
        LetGo();
        Write(_ctl);
    }

    private void Write(CONTROLIN ctl)
    {
        // Read from the scene and the store now; the file is put together, serialized and written off the
        // frame (this frame shows the result panel). Nothing is recorded any more, so the lists stay as they are.
        var (song, difficulty, touchMode, score, misses, lost) = (ctl.Song, ctl.DoHard, ctl.ManHinhCamUng, ctl.SoDiem, ctl.SoHut, ctl.VS_Chet_1);
        // A player's song is named by its folder and hash, so the replay plays that song again.
        var (songFolder, songHash) = (ctl.OwnSong?.Folder, ctl.OwnSong?.BestId);
        int seed = (Runtime.Services.Random as SeededRandom)?.Seed ?? 0;
        float shiftMs = FindShift()?.AppliedMs ?? 0;
        var keys = new Dictionary<string, string>();
        foreach (string key in (string[])[StoreKeys.LeftKey, StoreKeys.RightKey, StoreKeys.DownKey, StoreKeys.UpKey])
            if (Store.HasKey(key)) keys[key] = Store.GetString(key);
        var notes = ctl.Judge.Notes.ToArray();
        var (events, pointers) = (_events, _pointers);
        _recorded = Task.Run(() => new ReplayFile
        {
            Song = song,
            SongFolder = songFolder,
            SongHash = songHash,
            Difficulty = difficulty,
            Seed = seed,
            AudioShiftMs = shiftMs,
            Keys = keys,
            TouchMode = touchMode,
            Events = events.ToList(),
            Pointers = pointers.ToList(),
            Score = score,
            Misses = misses,
            Judgements = ReplayFile.NamesOf(notes),
            Lost = lost,
        });
        // Kept for "Watch replay"; a replay watched is not written again, nor anything without a data folder.
        if (_replaying || Runtime.Services.DataDirectory == null)
        {
            Ended?.Invoke(ctl, null, _replaying);
            return;
        }
        if (ctl.OwnSong != null && (songFolder == null || songHash == null))
        {
            Log.Write("replay not written: the battle played no player's song");
            Ended?.Invoke(ctl, null, false);
            return;
        }
        string dir = Path.Combine(Runtime.Services.DataDirectory!, Folder);
        string name = songHash != null ? $"-song-{songHash}.json" : $"-song{song}.json";
        string path = Path.Combine(dir, "replay-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + name);
        var (log, recorded) = (Log, _recorded);
        Writing = Runtime.Services.Writes.Queue("the replay " + path, () =>
        {
            try
            {
                Directory.CreateDirectory(dir);
                // Whole and on disk, as the settings are: a replay is the player's data too.
                int error = AtomicFile.Write(path, recorded.Result.WriteTo);
                if (error != 0) log.Write($"replays folder {dir} could not be synced to disk (errno {error}); the replay stands");
                WrittenPath = path;
                log.Write("replay written: " + path);
                foreach (var old in Directory.GetFiles(dir, "replay-*.json").OrderByDescending(f => f, StringComparer.Ordinal).Skip(Kept))
                    File.Delete(old);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Write("replay not written: " + ex.Message);
            }
        });
        Ended?.Invoke(ctl, path, false);
    }

    private AudioOffsetShift? FindShift()
    {
        foreach (var o in Object.Scene.AllObjects)
            if (o.GetComponent<AudioOffsetShift>() is { } s) return s;
        return null;
    }
}

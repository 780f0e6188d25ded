using Duskbeat.Platform.Input;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Chart;

/// <summary>
/// Plays the player's side through the real keyboard path, for `sim --bot` and tests: before each
/// frame, a lane key goes down once the time of the earliest of the player's notes over that lane's
/// receptor has come (its own time as the judgement takes it: chart time after the audio offset), so the
/// press lands on the note within a frame, late by less than a frame, and up
/// once the receptor has scored the tap (its hit latch) or no note is over it any more — so a hold
/// stays held to its end, while a tap lets go at once and leaves the next lane free (a press counts
/// only while no other button is held), and presses again for a note close behind it where the receptor
/// takes another press (a player's song). Nothing else is touched: the judgement, the buttons and the
/// score run as for a person.
/// </summary>
public sealed class KeyboardBot
{
    private readonly GameRuntime _runtime;
    private Scene? _scene;
    private IReadOnlyList<NoteReceptor> _receptors = [];
    private readonly Dictionary<NoteReceptor, KeyCode> _held = new();

    public KeyboardBot(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Key presses queued so far.</summary>
    public int Presses { get; private set; }

    public void BeforeFrame()
    {
        var scene = _runtime.Scene;
        if (scene == null) return;
        if (scene != _scene)
        {
            _scene = scene;
            _receptors = ReceptorQuery.InScene(scene);
            _held.Clear();
        }
        // Indexed: the bot runs every frame, and an interface enumerator would allocate.
        for (int i = 0; i < _receptors.Count; i++)
        {
            var r = _receptors[i];
            bool over = r.PlayerNotesInArea > 0;
            // The press counts from the next frame's start: it waits until that is the note's time.
            bool due = r.NextPlayerNoteMicros() is long at && at <= _runtime.Clock.NowMicros;
            bool held = _held.TryGetValue(r, out var key);
            // A player's song takes a new press for a note close behind a hit one; the game's own wait for it to leave.
            bool another = r.CTL?.OwnSong != null && due;
            if (held && r.Latched(r.CTL)) over = false; // the tap is scored: let go
            else if (!held && r.ChoPhepDo && !another) continue; // that tap is done; wait for it to leave
            if (over && due && !held)
            {
                var lane = r.OwnButton?.LaneKey ?? KeyCode.None;
                if (lane == KeyCode.None) continue;
                _runtime.Keyboard.Queue(lane, true);
                _held[r] = lane;
                Presses++;
            }
            else if (!over && held)
            {
                _runtime.Keyboard.Queue(key, false);
                _held.Remove(r);
            }
        }
    }
}

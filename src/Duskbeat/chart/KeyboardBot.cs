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
/// only while no other button is held). In a player's song, where a press hits one note, it also lets go
/// and presses again in the same frame when a note is due that the held press cannot hit (a note close
/// behind a hit one, a tap behind a hold), as a person pressing on each note's time does. Nothing else is
/// touched: the judgement, the buttons and the score run as for a person.
/// </summary>
public sealed class KeyboardBot
{
    private readonly GameRuntime _runtime;
    private Scene? _scene;
    private IReadOnlyList<NoteReceptor> _receptors = [];
    // The key the bot holds down on a receptor's lane, and the lane button's press count before it went down.
    private readonly Dictionary<NoteReceptor, (KeyCode Key, int PressesBefore)> _held = new();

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
            bool ownSong = r.CTL?.OwnSong != null;
            if (_held.TryGetValue(r, out var held))
            {
                // Until a step has seen the press, the receptor's state is still the last press's.
                if ((r.OwnButton?.Presses ?? 0) <= held.PressesBefore) continue;
                // Let go once the tap is scored, once nothing is over the receptor, or when a note is due that the
                // held press cannot hit (it hit the one before: a note close behind, or a tap behind a hold).
                if (!r.Latched(r.CTL) && over && !(due && r.PressSpent)) continue;
                _runtime.Keyboard.Queue(held.Key, false);
                _held.Remove(r);
                // A player's song takes a new press at once for a note already due; the game's own wait for the hit
                // tap to leave (a press counts only once it has).
                if (ownSong && due) Press(r);
            }
            else if (over && due && (ownSong || !r.ChoPhepDo)) Press(r);
        }
    }

    private void Press(NoteReceptor r)
    {
        if (r.OwnButton is not { LaneKey: not KeyCode.None and var lane } button) return;
        _runtime.Keyboard.Queue(lane, true);
        _held[r] = (lane, button.Presses);
        Presses++;
    }
}

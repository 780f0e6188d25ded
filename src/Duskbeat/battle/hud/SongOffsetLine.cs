using System.Globalization;
using System.Numerics;
using Duskbeat.Library;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Battle.Hud;

/// <summary>
/// The song's own offset on the result panel ("this song: +12 ms") with its two steps (−5 and +5 ms): a change is
/// kept in the library at once and plays from the song's next battle (this one was judged with the old value).
/// Hidden without a library.
/// </summary>
public sealed class SongOffsetLine : Behaviour
{
    /// <summary>Milliseconds one step moves the offset.</summary>
    public const int StepMs = 5;

    /// <summary>Set with the scene: the library the offset is kept in.</summary>
    public Func<SongLibrary?>? Library;
    public TextLabel? Label;

    private CONTROLIN? _ctl;
    private string _songKey = "";

    /// <summary>The offset shown, in ms.</summary>
    public int ShownMs { get; private set; }

    public override void Start()
    {
        _ctl = Find("Background")?.GetComponent<CONTROLIN>();
        _songKey = _ctl?.SongKey ?? "";
        if (Library?.Invoke() is not { } library)
        {
            Object.LocalScale = Vector3.Zero;
            return;
        }
        Show(library.Offsets.Get(_songKey));
    }

    /// <summary>Moves the song's offset by <paramref name="steps"/> steps, within the library's limit.</summary>
    public void Step(int steps)
    {
        if (Library?.Invoke() is not { } library || _songKey.Length == 0) return;
        int next = Math.Clamp(library.Offsets.Get(_songKey) + steps * StepMs, -SongOffsets.Limit, SongOffsets.Limit);
        _ = library.Offsets.Set(_songKey, next);
        Show(next);
    }

    private void Show(int ms)
    {
        ShownMs = ms;
        if (Label == null) return;
        string value = ms.ToString("+0;-0;0", CultureInfo.InvariantCulture) + " ms";
        Label.Text = (_ctl?.NGONNGU == 1 ? "bài này: " : "this song: ") + value;
    }
}

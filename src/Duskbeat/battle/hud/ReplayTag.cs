using System.Numerics;
using Duskbeat.Battle.Replay;
using Duskbeat.Content.Art.Hud;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Battle.Hud;

/// <summary>
/// "REPLAY" and the way out ("Esc: leave") in the top right corner while a replay is watched, between the
/// accuracy and the health bar's end, drawn under the notes that pass there, in the battle's language. Gone when the
/// replayed battle ends, as the live keys come back.
/// </summary>
public sealed class ReplayTag : Behaviour
{
    public static readonly Vector3 Place = new(2.2f, 4.03f, 0);
    public const float WordFont = 0.16f, HintFont = 0.11f;
    // Under the notes (the right lane comes in through this corner) and the health bar, over the stage.
    private const int Order = Duskbeat.Content.Scenes.Battle.BattleLayout.TailOrder - 2;

    public TextLabel? Word, Hint;
    private ReplayRecorder? _recorder;
    private CONTROLIN? _ctl;
    private int _language = -1;

    /// <summary>Puts the tag into a battle whose replay is being watched.</summary>
    public static void Show(Scene scene)
    {
        var tag = scene.Create("ReplayTag");
        tag.LocalPosition = Place;
        tag.AddComponent(new SpriteRenderer { Sprite = ReplayTagArt.Badge(), Order = Order });
        var word = Text(scene, tag, "ReplayTag_Word", new Vector3(0.06f, 0.07f, 0), WordFont, new Rgba(1f, 0.86f, 0.4f, 1));
        var hint = Text(scene, tag, "ReplayTag_Hint", new Vector3(0, -0.1f, 0), HintFont, new Rgba(1, 1, 1, 0.85f));
        tag.AddComponent(new ReplayTag { Word = word, Hint = hint });
    }

    private static TextLabel Text(Scene scene, SceneObject parent, string name, Vector3 place, float font, Rgba colour)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = place;
        return o.AddComponent(new TextLabel { FontSize = font, PointerTarget = false, Order = Order + 1, Color = colour });
    }

    public override void Start()
    {
        _ctl = Find("Background")?.GetComponent<CONTROLIN>();
        _recorder = Find("ReplayRecorder")?.GetComponent<ReplayRecorder>();
    }

    public override void Frame()
    {
        if (_recorder is { Watching: false })
        {
            Object.LocalScale = Vector3.Zero;
            return;
        }
        int language = _ctl?.NGONNGU ?? 0;
        if (language == _language || Word == null || Hint == null) return;
        _language = language;
        Word.Text = language == 1 ? "XEM LẠI" : "REPLAY";
        Hint.Text = language == 1 ? "Esc: thoát" : "Esc: leave";
    }
}

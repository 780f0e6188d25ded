using System.Numerics;
using Duskbeat.Battle.Judging;
using Duskbeat.Content.Art.Hud;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Battle.Hud;

/// <summary>
/// The judgement word over the lanes: each judgement pops in a little large, settles, drifts up and
/// fades, with an early or late mark under every hit below Perfect. It is drawn under the notes and
/// their tails, so it never hides a note still to come. Times are scene time, so a pause freezes it.
/// </summary>
public sealed class JudgementPop : Behaviour
{
    public const long PopMicros = 70_000, HoldMicros = 330_000, FadeMicros = 200_000;
    public const float PopScale = 1.35f, Drift = 0.12f;

    /// <summary>Set with the scene: the words and marks by their art names.</summary>
    public Dictionary<string, Sprite> Art = new();

    public SceneObject? Word, Mark;

    private CONTROLIN? _ctl;
    private SpriteRenderer? _word, _mark;
    private long _shownAt = -1;
    private Vector3 _wordPlace, _markPlace;

    /// <summary>The judgement shown last, and the early/late mark it got (null: none).</summary>
    public Judgement? Shown { get; private set; }
    public bool? ShownLate { get; private set; }

    public override void Start()
    {
        _ctl = Find("Background")?.GetComponent<CONTROLIN>();
        _word = Word?.GetComponent<SpriteRenderer>();
        _mark = Mark?.GetComponent<SpriteRenderer>();
        if (Word != null) _wordPlace = Word.LocalPosition;
        if (Mark != null) _markPlace = Mark.LocalPosition;
        Hide();
        if (_ctl != null) _ctl.Judge.Judged += Show;
    }

    private void Show(JudgedNote n)
    {
        if (_word == null || _ctl == null) return;
        int language = _ctl.NGONNGU;
        _word.Sprite = Art.GetValueOrDefault(JudgementArt.WordName(n.Judgement, language));
        bool marked = n.Timed && n.Judgement != Judgement.Perfect;
        Shown = n.Judgement;
        ShownLate = marked ? n.ErrorMicros > 0 : null;
        if (_mark != null)
            _mark.Sprite = !marked ? null : Art.GetValueOrDefault(n.ErrorMicros > 0 ? JudgementArt.LateName(language) : JudgementArt.EarlyName(language));
        _shownAt = Runtime.Clock.NowMicros;
        _word.Enabled = true;
        if (_mark != null) _mark.Enabled = marked;
        Place(0);
    }

    public override void Frame()
    {
        if (_shownAt < 0) return;
        long age = Runtime.Clock.NowMicros - _shownAt;
        if (age >= PopMicros + HoldMicros + FadeMicros) { Hide(); return; }
        Place(age);
    }

    private void Place(long age)
    {
        float pop = age < PopMicros ? PopScale + (1 - PopScale) * age / (float)PopMicros : 1f;
        float fade = age <= PopMicros + HoldMicros ? 1f : 1f - (age - PopMicros - HoldMicros) / (float)FadeMicros;
        float rise = Drift * age / (PopMicros + HoldMicros + FadeMicros);
        if (Word != null && _word != null)
        {
            Word.LocalScale = new Vector3(pop, pop, 1);
            Word.LocalPosition = _wordPlace + new Vector3(0, rise, 0);
            _word.Color = Rgba.White.WithAlpha(fade);
        }
        if (Mark != null && _mark != null)
        {
            Mark.LocalPosition = _markPlace + new Vector3(0, rise, 0);
            _mark.Color = Rgba.White.WithAlpha(fade);
        }
    }

    private void Hide()
    {
        _shownAt = -1;
        if (_word != null) _word.Enabled = false;
        if (_mark != null) _mark.Enabled = false;
    }
}

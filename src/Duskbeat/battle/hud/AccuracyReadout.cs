using System.Globalization;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Battle.Hud;

/// <summary>
/// The live accuracy in the corner opposite the pause button: a caption and the figure with one decimal,
/// rewritten only when a note is judged or the language changes, so a steady frame allocates nothing. In
/// autoplay it says so instead of a figure.
/// </summary>
public sealed class AccuracyReadout : Behaviour
{
    public TextLabel? Caption, Value;

    private CONTROLIN? _ctl;
    private int _language = -1, _judged = -1;

    public override void Start() => _ctl = Find("Background")?.GetComponent<CONTROLIN>();

    public override void Frame()
    {
        if (_ctl == null || Value == null) return;
        int language = _ctl.NGONNGU;
        var judge = _ctl.Judge;
        if (language == _language && judge.Notes.Count == _judged) return;
        _judged = judge.Notes.Count;
        string text = judge.Autoplay ? (language == 1 ? "Tự động" : "Auto")
            : judge.AccuracyShown.ToString("0.0", CultureInfo.InvariantCulture) + "%";
        if (language != _language && Caption != null) Caption.Text = language == 1 ? "Chính xác" : "Accuracy";
        _language = language;
        Value.Text = text;
    }
}

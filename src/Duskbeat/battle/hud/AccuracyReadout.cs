using System.Globalization;
using Duskbeat.Platform;

namespace Duskbeat.Battle.Hud;

/// <summary>
/// The live accuracy in the corner opposite the pause button: a caption and the figure with one decimal,
/// rewritten only when what it shows changes. In autoplay it says so instead of a figure.
/// </summary>
public sealed class AccuracyReadout : Behaviour
{
    public TextLabel? Caption, Value;

    private CONTROLIN? _ctl;
    private string? _shown;
    private int _language = -1;

    public override void Start() => _ctl = Find("Background")?.GetComponent<CONTROLIN>();

    public override void Frame()
    {
        if (_ctl == null || Value == null) return;
        int language = _ctl.NGONNGU;
        var judge = _ctl.Judge;
        string text = judge.Autoplay ? (language == 1 ? "Tự động" : "Auto")
            : judge.AccuracyShown.ToString("0.0", CultureInfo.InvariantCulture) + "%";
        if (language != _language && Caption != null) Caption.Text = language == 1 ? "Chính xác" : "Accuracy";
        _language = language;
        if (text == _shown) return;
        Value.Text = text;
        _shown = text;
    }
}

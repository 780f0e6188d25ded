using Duskbeat.Platform.Render;

namespace Duskbeat.Settings;

/// <summary>Shows the working audio offset ("Audio offset: +40 ms") in the menu's language, rewritten only when it changes.</summary>
public sealed class AudioOffsetLabel : OptionControl
{
    public const string CaptionEnglish = "Audio offset: ", CaptionVietnamese = "Độ trễ âm thanh: ";

    public TextLabel? Text;

    private int _shownMs = int.MinValue, _shownLanguage = int.MinValue;

    public override void Start()
    {
        base.Start();
        Text = Object.GetComponent<TextLabel>();
    }

    public override void Frame()
    {
        if (COP == null || Text == null) return;
        int language = MNP?.NGONNGU ?? 0;
        if (COP.AudioOffsetMs == _shownMs && language == _shownLanguage) return;
        _shownMs = COP.AudioOffsetMs;
        _shownLanguage = language;
        // Any language code but 1 reads in English here: our own text has no scene default to keep.
        Text.Text = (language == 1 ? CaptionVietnamese : CaptionEnglish) + AudioOffsetSetting.Format(_shownMs);
    }
}

using Duskbeat.Platform.Input;

namespace Duskbeat.Settings;

/// <summary>A − or + button of the audio offset: a tap moves the working offset by <see cref="StepMs"/>, within the range.</summary>
public sealed class AudioOffsetStep : OptionControl
{
    /// <summary>Set with the scene: -10 or +10 ms, say.</summary>
    public int StepMs = 10;

    public override void PointerClick(PointerEvent e)
    {
        if (COP == null) return;
        COP.AudioOffsetMs = AudioOffsetSetting.Clamp(COP.AudioOffsetMs + StepMs);
        ClickSound();
    }
}

using Duskbeat.Platform.Input;

namespace Duskbeat.Menus;

/// <summary>"Text_Restart": an interstitial (not waited for), the click, time running again, the battle from its start.</summary>
public sealed class Restart : PauseChoice
{
    protected override string LabelName => "Text_Restart";

    public override void PointerClick(PointerEvent e)
    {
        Runtime.Services.Ads.ShowInterstitial(static _ => { });
        PauseButton.BatAmThanh();
        // The next scene must not start with time stopped.
        Runtime.TimeScale = 1;
        Runtime.LoadScene(Object.Scene.Name);
    }
}

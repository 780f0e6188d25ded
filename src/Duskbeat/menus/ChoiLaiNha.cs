using Duskbeat.Battle;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>
/// The player's thought bubble on "Naocuarook" after a loss: a tap plays the retry sound, stops the song
/// tracks and reloads the battle on the fourth tick of its own 0.335 s timer (scaled time, so a paused
/// battle reloads only after resume).
/// </summary>
public sealed class ChoiLaiNha : Behaviour
{
    private const double FirstTickSeconds = 1.0, TickSeconds = 0.335;

    /// <summary>The retry sound.</summary>
    public AudioClip? Quao;
    private AudioSource? QuaoS;
    public CONTROLIN? CTL;
    /// <summary>Ticks counted since the tap.</summary>
    public int SoDem;
    /// <summary>A tap was taken and the reload is pending.</summary>
    public bool ChoNoIa;

    public override void Start()
    {
        QuaoS = FindRequired("Naocuarook").Require<AudioSource>();
        CTL = FindRequired("Background").Require<CONTROLIN>();
        QuaoS.Volume = CTL.Vol_2;
        QuaoS.Loop = false;
        ChoNoIa = false;
        Runtime.Every(this, FirstTickSeconds, TickSeconds, Tick);
    }

    public override void PointerClick(PointerEvent e)
    {
        if (ChoNoIa) return;
        ChoNoIa = true;
        SoDem = 0;
        QuaoS!.Clip = Quao;
        QuaoS.Play();
        CTL!.audio_NhacNen?.Stop();
        CTL.audio_NVP?.Stop();
    }

    private void Tick()
    {
        if (ChoNoIa && SoDem <= 2)
        {
            SoDem++;
        }
        else if (ChoNoIa)
        {
            ChoNoIa = false;
            SoDem = 3;
            Runtime.LoadScene(Object.Scene.Name);
        }
    }
}

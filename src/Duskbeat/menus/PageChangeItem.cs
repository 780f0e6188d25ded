using System.Numerics;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>
/// A menu item that changes page (freeplay, credits). After its confirming tap, every fixed step: the
/// label blinks for 110 steps, the curtain comes down 0.5 a step from 13 to 1.8, the page is set up
/// while the curtain covers the screen, and the curtain goes back up to 13. Stage
/// <see cref="GDtran"/>: 0 idle, 1 confirmed, 2 page set up and curtain rising, 3 finished.
/// </summary>
public abstract class PageChangeItem : Behaviour
{
    private const float CurtainX = 0.06f, CurtainStep = 0.5f, CurtainDown = 1.8f, CurtainUp = 13f;

    public MenuPage? MNP;
    /// <summary>The item's tap was accepted.</summary>
    public bool XacNhan;
    public int Delay, gdoan, SoLan, GDtran;
    /// <summary>The menu curtain "TamManDen".</summary>
    public SceneObject? BG2;
    /// <summary>The item's own label.</summary>
    public SceneObject? Textt;

    /// <summary>The page set-up, run under the curtain; does nothing unless <see cref="GDtran"/> is 2.</summary>
    public abstract void GiaiDoan3();

    protected abstract void ShowOffLook();
    protected abstract void ShowOnLook();

    /// <summary>Sets the item's confirmed state and lets the confirm sound replace the menu music.</summary>
    protected void Confirm(int item)
    {
        GDtran = 1;
        if (MNP != null) MNP.NutChon = item;
        PlayMenuMusic(MNP?.OKne, loop: false);
        XacNhan = true;
    }

    /// <summary>One fixed step of the page change.</summary>
    protected void PageChangeStep()
    {
        if (MNP == null) return;
        if (!MNP.ChoPhepBam) GDtran = 0;

        if (XacNhan && SoLan < BlinkCounter.Flips && BlinkCounter.Advance(ref Delay, ref gdoan, ref SoLan))
        {
            if (gdoan == 1) ShowOffLook();
            else ShowOnLook();
        }

        if (BG2 == null || !XacNhan || SoLan < BlinkCounter.Flips) return;

        if (MNP.ChoPhepBam && GDtran == 1)
        {
            float y = BG2.LocalPosition.Y;
            if (y > CurtainDown) BG2.LocalPosition = new Vector3(CurtainX, y - CurtainStep, 0);
            else
            {
                BG2.LocalPosition = new Vector3(CurtainX, CurtainDown, 0);
                GDtran = 2;
                HideLabel();
                GiaiDoan3();
            }
        }

        // Runs in the step of the set-up too, so the curtain is already rising there.
        if (GDtran == 2)
        {
            float y = BG2.LocalPosition.Y;
            if (y < CurtainUp) BG2.LocalPosition = new Vector3(CurtainX, y + CurtainStep, 0);
            else
            {
                BG2.LocalPosition = new Vector3(CurtainX, CurtainUp, 0);
                HideLabel();
                GDtran = 3;
            }
        }
    }

    protected void HideLabel()
    {
        if (Textt != null) Textt.LocalScale = Vector3.Zero;
    }

    protected void PlayMenuMusic(AudioClip? clip, bool loop)
    {
        var music = MNP?.FMusic;
        if (music == null) return;
        music.Loop = loop;
        music.Clip = clip;
        music.Play();
    }
}

using System.Numerics;
using Duskbeat.Ads;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>
/// The donate item on "Donate_text": its confirmed tap opens the more-games store page in the first
/// fixed step after it, hides the label, and 24 steps after the tap the item is back at rest with the
/// menu music restarted. The menu stays on its top level throughout; no curtain moves.
/// </summary>
public sealed class Bam_Donate : Behaviour
{
    public const int Item = 2;
    private const float CountFrom = 1.8f, CountStep = 0.5f, CountTo = 13f;
    private static readonly Vector3 LabelScale = new(0.7f, 0.75f, 0);

    public bool XacNhan;
    public MenuPage? MNP;
    public Chon_Credits? CCD;
    /// <summary>0 idle, 1 tap accepted, 2 page opened and counting.</summary>
    public int GDtran;
    public SceneObject? Textt, Option;
    public SpriteRenderer? BGall;
    /// <summary>The countdown: 1.8 to 13 in steps of 0.5.</summary>
    public float OYBG;

    public override void Start()
    {
        Option = Partners.Object(this, "CV_CaiDat");
        var bg = Partners.Object(this, "Background");
        MNP = bg?.GetComponent<MenuPage>();
        CCD = Partners.Get<Chon_Credits>(this, "Credits_text");
        XacNhan = false;
        Textt = Object;
        Textt.LocalScale = LabelScale;
        BGall = bg?.GetComponent<SpriteRenderer>();
        if (BGall != null) BGall.Color = Rgba.White;
    }

    /// <summary>No advertisement here, unlike the freeplay and credits items.</summary>
    public override void PointerClick(PointerEvent e)
    {
        if (!MenuSelection.AcceptsTap(MNP, CCD, Option, XacNhan)) return;
        GDtran = 1;
        if (MNP != null) MNP.NutChon = Item;
        if (CCD != null) CCD.TuChoi = 1;
        PlayMusic(MNP?.OKne, loop: false);
        XacNhan = true;
    }

    public override void FixedStep()
    {
        if (MNP is { ChoPhepBam: false }) GDtran = 0;
        if (!XacNhan) return;

        if (GDtran == 1)
        {
            OYBG = CountFrom;
            GDtran = 2;
            if (Textt != null) Textt.LocalScale = Vector3.Zero;
            GiaiDoan3();
        }

        // The first count happens in the step of the opening: 23 counts take 1.8 past 13, and the
        // step after them puts the item back at rest (the 24th after the tap).
        if (GDtran == 2)
        {
            if (OYBG < CountTo) OYBG += CountStep;
            else Rest();
        }
    }

    /// <summary>Opens the more-games store page.</summary>
    public void GiaiDoan3()
    {
        if (MNP != null) MNP.NutChon = Item;
        ConfiguredPage.Open(Runtime.Services, GameConfig.MoreGamesUrlKey);
    }

    private void Rest()
    {
        if (Textt != null) Textt.LocalScale = LabelScale;
        GDtran = 0;
        OYBG = 0;
        if (CCD != null) CCD.TuChoi = 0;
        if (MNP?.NutChon == Item) MNP.NutChon = -1;
        XacNhan = false;
        if (MNP?.FMusic != null) MNP.FMusic.Volume = MNP.Vol_1;
        PlayMusic(MNP?.FirstMusic, loop: true);
    }

    private void PlayMusic(AudioClip? clip, bool loop)
    {
        var music = MNP?.FMusic;
        if (music == null) return;
        music.Loop = loop;
        music.Clip = clip;
        music.Play();
    }
}

using System.Numerics;
using Duskbeat.Content.Art.Menu;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Settings;

namespace Duskbeat.Menus;

/// <summary>
/// The menu scene's controller on "Background": the opening curtain, the item highlight, the language
/// of the item labels, the interface sounds and the title line. Its public fields are the menu's shared
/// selection state (<see cref="NutChon"/>, <see cref="TrangThaiManHinh"/>, <see cref="ChoPhepBam"/>)
/// that every menu item reads. Timings are counted in fixed steps.
/// </summary>
public sealed class MenuPage : Behaviour
{
    public const string TitleLine = "Veko Mod Duskbeat Zentu | By Quorvel Game Studio";

    /// <summary>Curtain rise per fixed step, in scene units, and the height at which it stops.</summary>
    private const float CurtainRise = 0.2f, CurtainTop = 13f, CurtainX = 0.06f;

    private static readonly Rgba Red = new(1, 0, 0, 1);

    /// <summary>1 once the opening curtain has finished.</summary>
    public int ChinhTamChe;
    public Animator? FreePlay, Credits, Option, Donate;
    public SceneObject? TamManDen, BacGaoTF, Logome;
    public TextLabel? Text_Verxon;
    /// <summary>0 top level; 1 freeplay page open; 4 credits page open.</summary>
    public int TrangThaiManHinh;
    /// <summary>-1 nothing chosen; 1 freeplay; 2 donate; 3 options; 4 credits; 0 credits page open.</summary>
    public int NutChon;
    /// <summary>0 English, 1 Vietnamese.</summary>
    public int NGONNGU;
    /// <summary>Music and effects volume, 0 to 1.</summary>
    public float Vol_1, Vol_2;
    /// <summary>False until the opening curtain has finished.</summary>
    public bool ChoPhepBam;
    public SpriteRenderer? Nut_2, Nut_3, Nut_4, Nut_5;
    public SpriteRenderer? BacGao, LogomeSR;

    // Set with the scene.
    public Sprite? NenThu_1;
    public AudioClip? FirstMusic, OKne, BamChonLX, BamChonPixel, Cancer;
    /// <summary>The music source on "Background"; found there when the scene leaves it unset.</summary>
    public AudioSource? FMusic;
    /// <summary>The interface sound source on "Credits_text"; found there when the scene leaves it unset.</summary>
    public AudioSource? ChonNum;

    /// <summary>The items read this controller's fields in their own start steps, so it starts first.</summary>
    public override int StartOrder => -1;

    public override void Start()
    {
        Vol_2 = Store.FloatOr(StoreKeys.EffectsVolume, StoreKeys.VolumeDefault);
        Vol_1 = Store.FloatOr(StoreKeys.MusicVolume, StoreKeys.VolumeDefault);
        NGONNGU = Store.ReadOrStore(StoreKeys.Language, StoreKeys.LanguageDefault);

        ChoPhepBam = false;
        TrangThaiManHinh = 0;
        NutChon = -1;

        var freeplay = Partners.Object(this, "Freeplay_text");
        var donate = Partners.Object(this, "Donate_text");
        var option = Partners.Object(this, "Option_text");
        var credits = Partners.Object(this, "Credits_text");
        FreePlay = freeplay?.GetComponent<Animator>();
        Donate = donate?.GetComponent<Animator>();
        Option = option?.GetComponent<Animator>();
        Credits = credits?.GetComponent<Animator>();
        BacGaoTF = Object;
        BacGao = Object.GetComponent<SpriteRenderer>();
        BatCanhMot();

        Runtime.Services.Screen.NeverSleep = true;

        FMusic ??= Object.GetComponent<AudioSource>();
        if (FMusic != null)
        {
            FMusic.Volume = Vol_1;
            FMusic.Clip = FirstMusic;
            FMusic.Play();
        }

        Logome = Partners.Object(this, "QuillLogo");
        if (Logome != null)
        {
            Logome.LocalPosition = new Vector3(2.18f, 4.68f, 0);
            Logome.LocalScale = new Vector3(0.05f, 0.05f, 0);
            LogomeSR = Logome.GetComponent<SpriteRenderer>();
            if (LogomeSR != null) LogomeSR.Order = 50;
        }

        Nut_2 = freeplay?.GetComponent<SpriteRenderer>();
        Nut_3 = donate?.GetComponent<SpriteRenderer>();
        Nut_4 = option?.GetComponent<SpriteRenderer>();
        Nut_5 = credits?.GetComponent<SpriteRenderer>();
        foreach (var label in new[] { Nut_2, Nut_3, Nut_4, Nut_5 })
            if (label != null) label.Color = Rgba.White;

        ChonNum ??= credits?.GetComponent<AudioSource>();
        if (ChonNum != null)
        {
            ChonNum.Loop = false;
            ChonNum.Volume = Vol_2;
        }

        TamManDen = Partners.Object(this, "TamManDen");
        if (TamManDen != null)
        {
            TamManDen.LocalPosition = new Vector3(CurtainX, -0.18f, 0);
            TamManDen.LocalScale = new Vector3(1, 1.8f, 0);
        }

        Text_Verxon = Partners.Get<TextLabel>(this, "Verxon_text");
        WriteTitle();
    }

    public override void FixedStep()
    {
        // Opening curtain: from -0.18 it passes the top with its 66th rise; the 67th step stops it
        // and opens the items to taps.
        if (TamManDen != null && ChinhTamChe == 0)
        {
            float y = TamManDen.LocalPosition.Y;
            if (y < CurtainTop) TamManDen.LocalPosition = new Vector3(CurtainX, y + CurtainRise, 0);
            else
            {
                ChinhTamChe = 1;
                ChoPhepBam = true;
                TamManDen.LocalPosition = new Vector3(CurtainX, CurtainTop, 0);
            }
        }

        // The chosen item shows red, only on the top level.
        Highlight(Nut_2, 1);
        Highlight(Nut_3, 2);
        Highlight(Nut_4, 3);
        Highlight(Nut_5, 4);
    }

    private void Highlight(SpriteRenderer? label, int item)
    {
        if (label != null) label.Color = NutChon == item && TrangThaiManHinh == 0 ? Red : Rgba.White;
    }

    public override void Frame()
    {
        FreePlay?.SetInteger(MenuArtNames.NgonNgu, NGONNGU);
        Credits?.SetInteger(MenuArtNames.NgonNgu, NGONNGU);
        Option?.SetInteger(MenuArtNames.NgonNgu, NGONNGU);
        Donate?.SetInteger(MenuArtNames.NgonNgu, NGONNGU);
    }

    /// <summary>The button-choice sound (options controls, credits entry buttons, view buttons).</summary>
    public void AmThanhTichChonNut() => PlayInterface(BamChonLX);

    public void AmThanhTichPixel() => PlayInterface(BamChonPixel);

    /// <summary>The back sound (back button, closing the options).</summary>
    public void AmThanhTichThoatNut() => PlayInterface(Cancer);

    /// <summary>The background scene: its sprite, place and scale.</summary>
    public void BatCanhMot()
    {
        if (BacGao != null) BacGao.Sprite = NenThu_1;
        if (BacGaoTF != null)
        {
            BacGaoTF.LocalPosition = new Vector3(0.35f, -0.04f, 0);
            BacGaoTF.LocalScale = new Vector3(0.18f, 0.25f, 0);
        }
    }

    private void PlayInterface(AudioClip? clip)
    {
        if (ChonNum != null)
        {
            ChonNum.Clip = clip;
            ChonNum.Play();
        }
        WriteTitle();
    }

    private void WriteTitle()
    {
        if (Text_Verxon != null) Text_Verxon.Text = TitleLine;
    }
}

using System.Numerics;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Battle;

/// <summary>
/// The health bar control: lays out (or hides) the four on-screen arrow buttons at start, and follows
/// "Slider_Health" — three star marks light at health 4, 12 and 18 with a chime on each upward
/// crossing, and the health-bar icons change face with the health.
/// </summary>
/// <remarks>
/// Start order -10, before <see cref="CONTROLIN"/> (0): the controller's start step sets the bar to 10,
/// and that first change must reach <see cref="ValueChangeCheck"/> so that star 1 lights without a
/// chime and stars 2 and 3 are armed.
/// </remarks>
public sealed class ThanhMauDK : Behaviour
{
    public override int StartOrder => -10;

    // Set with the scene: the chime and the four button faces (left, down, up, right).
    public AudioClip? StarSound;
    public Sprite? NutL, NutD, NutU, NutR;

    private Slider? mainSlider;
    private CONTROLIN? CTL;
    private bool StarOK1, StarOK2, StarOK3;
    // Chime armed: set below the threshold, spent when the mark lights. Disarmed at creation.
    private bool StarOK1S, StarOK2S, StarOK3S;
    private AudioSource? StarSound_A;
    private Animator? MotSao_A, HaiSao_A, BaSao_A;
    private SceneObject? NutTrai, NutXuong, NutTren, NutPhai;
    private UiImage? NutTrai_I, NutXuong_I, NutTren_I, NutPhai_I;

    private const float Star1 = 4, Star2 = 12, Star3 = 18;

    public override void Start()
    {
        NutTrai = FindRequired("Nut_BamTrai");
        NutXuong = FindRequired("Nut_BamXuong");
        NutTren = FindRequired("Nut_BamLen");
        NutPhai = FindRequired("Nut_BamPhai");
        NutTrai_I = NutTrai.Require<UiImage>();
        NutXuong_I = NutXuong.Require<UiImage>();
        NutTren_I = NutTren.Require<UiImage>();
        NutPhai_I = NutPhai.Require<UiImage>();
        mainSlider = FindRequired("Slider_Health").Require<Slider>();
        mainSlider.ValueChanged += _ => ValueChangeCheck();

        CTL = FindRequired("Background").Require<CONTROLIN>();
        StarSound_A = FindRequired("Vach_saoA").Require<AudioSource>();
        StarSound_A.Loop = false;
        StarSound_A.Volume = CTL.Vol_2;
        StarSound_A.Clip = StarSound;
        StarSound_A.Play();

        MotSao_A = FindRequired("1SAO").Require<Animator>();
        HaiSao_A = FindRequired("2SAO").Require<Animator>();
        BaSao_A = FindRequired("3SAO").Require<Animator>();

        LayOutButtons();
    }

    private void LayOutButtons()
    {
        var buttons = new (SceneObject Rect, UiImage Image, Sprite? Face, float X)[]
        {
            (NutTrai!, NutTrai_I!, NutL, -1.8643f),
            (NutXuong!, NutXuong_I!, NutD, -0.609f),
            (NutTren!, NutTren_I!, NutU, 0.6005499f),
            (NutPhai!, NutPhai_I!, NutR, 1.93f),
        };
        if (CTL!.ManHinhCamUng == 1 && CTL.DoHard != 6)
        {
            foreach (var (rect, image, face, x) in buttons)
            {
                rect.LocalScale = new Vector3(1, 1, 0);
                rect.Size = new Vector2(1.3083f, 1.1946f);
                image.Sprite = face;
                image.Color = new Rgba(1, 1, 1, 0); // invisible touch areas: the receptors show the feedback
                rect.LocalPosition = new Vector3(x, -3.43f, 0);
            }
        }
        else if (CTL.DoHard == 6 || CTL.ManHinhCamUng == 0)
        {
            foreach (var b in buttons) b.Rect.LocalScale = Vector3.Zero;
        }
    }

    public override void Frame()
    {
        MotSao_A?.SetBool("ChoPhep", StarOK1);
        HaiSao_A?.SetBool("ChoPhep", StarOK2);
        BaSao_A?.SetBool("ChoPhep", StarOK3);
    }

    /// <summary>
    /// Runs on every change of the health bar. The controller's icon images are found in its own start
    /// step, after it first sets the bar; until then the icons are left alone (the controller gives them
    /// their first faces itself).
    /// </summary>
    public void ValueChangeCheck()
    {
        if (mainSlider == null || CTL == null) return;
        float v = mainSlider.Value;
        Star(v, Star1, ref StarOK1, ref StarOK1S);
        Star(v, Star2, ref StarOK2, ref StarOK2S);
        Star(v, Star3, ref StarOK3, ref StarOK3S);

        if (CTL.LEVEL is 2 or 3 or 9 && CTL.TenNV_Right == "Rook" && CTL.MiniMap_NVP_I != null)
        {
            CTL.MiniMap_NVP_I.Sprite = v <= 4 ? CTL.Mini_Map_Rook_2 : v >= 16 ? CTL.Mini_Map_Rook_3 : CTL.Mini_Map_Rook_1;
            if (CTL.MiniMap_NVT2_I != null)
            {
                CTL.MiniMap_NVT2_I.Sprite = null;
                CTL.MiniMap_NVT2_I.Color = new Rgba(1, 1, 1, 0);
            }
        }

        if (CTL.MiniMap_NVT1_I != null)
        {
            if (string.IsNullOrEmpty(CTL.TenNV_Left))
                CTL.MiniMap_NVT1_I.Sprite = v >= 16 ? CTL.Mini_Map_Lark_2 : CTL.MiniMap_Lark_1;
            else if (CTL.TenNV_Left == "Orrin")
                CTL.MiniMap_NVT1_I.Sprite = v >= 16 ? CTL.Mini_Map_Orrin_2 : CTL.Mini_Map_Orrin_1;
        }
    }

    private void Star(float v, float threshold, ref bool lit, ref bool armed)
    {
        if (v < threshold)
        {
            lit = false;
            armed = true;
            return;
        }
        lit = true;
        if (!armed) return;
        StarSound_A?.Play();
        armed = false;
    }
}

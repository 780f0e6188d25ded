using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Battle.Skins;

/// <summary>
/// Dresses the player ("Player"), the opponent (this behaviour's own object) and the middle character
/// ("NVgiua") in the stage's skins, every rendered frame, whatever the scene gave them: level 2 Rook,
/// Orrin and Lark; level 3 Rook and Mira; level 9 Rook and the second Lark; other levels nothing.
/// A skin the scene left unset is skipped rather than clearing the character's animations.
/// </summary>
public sealed class Skin_Characers : Behaviour
{
    // Set with the scene: animation override sets of the characters' controllers.
    public AnimationController? Skin_Player_Rook, Skin_Player_Quill, Skin_Player_Rooklv5;
    public AnimationController? Orrin_Skin, Tamsin_Skin, Tamsin_Skin_Rook, Tamsin_Skin_Lark, Tamsin_Skin_Mira, Quill_Skin, Quill_Skinlv5, Pellow_Skin;
    public AnimationController? Skin_NVgiua_Lark, Skin_NVgiua_Lark2, Skin_NVgiua_Dace, Skin_NVgiua_Rooksit;

    /// <summary>A player's song names its opponent's look ("Orrin", "Tamsin", "Quill", "Pellow"); null: the stage's own.</summary>
    public string? Opponent;

    public CONTROLIN? CTL;
    public Animator? PlayerAni, NVgiuaAni;

    public override void Start()
    {
        CTL = Object.Scene.Find("Background")?.GetComponent<CONTROLIN>() ?? CTL;
        PlayerAni = Object.Scene.Find("Player")?.GetComponent<Animator>();
        NVgiuaAni = Object.Scene.Find("NVgiua")?.GetComponent<Animator>();
    }

    public override void Frame()
    {
        switch (CTL?.LEVEL)
        {
            case 2:
                Player_Skin_Rook();
                Dress(Own, Opponent switch { "Tamsin" => Tamsin_Skin, "Quill" => Quill_Skin, "Pellow" => Pellow_Skin, _ => Orrin_Skin });
                Skin_NVgiuaLark();
                break;
            case 3:
                Player_Skin_Rook();
                Tamsin_Skin_Mira_ENE();
                break;
            case 9:
                Player_Skin_Rook();
                Skin_NVgiuaLark2();
                break;
        }
    }

    public void Player_Skin_Rook() => Dress(PlayerAni, Skin_Player_Rook);
    public void Player_Skin_QU() => Dress(PlayerAni, Skin_Player_Quill);
    public void Player_Skin_R5() => Dress(PlayerAni, Skin_Player_Rooklv5);
    public void Orrin_Skin_ENE() => Dress(Own, Orrin_Skin);
    public void Tamsin_Skin_ENE() => Dress(Own, Tamsin_Skin);
    public void Tamsin_Skin_Rook_ENE() => Dress(Own, Tamsin_Skin_Rook);
    public void Tamsin_Skin_Lark_ENE() => Dress(Own, Tamsin_Skin_Lark);
    public void Tamsin_Skin_Mira_ENE() => Dress(Own, Tamsin_Skin_Mira);
    public void Quill_Skin_ENE() => Dress(Own, Quill_Skin);
    public void Quill_Skin_EN5() => Dress(Own, Quill_Skinlv5);
    public void Pellow_Skin_ENE() => Dress(Own, Pellow_Skin);
    public void Skin_NVgiuaLark() => Dress(NVgiuaAni, Skin_NVgiua_Lark);
    public void Skin_NVgiuaLark2() => Dress(NVgiuaAni, Skin_NVgiua_Lark2);
    public void Skin_NVgiuaDace() => Dress(NVgiuaAni, Skin_NVgiua_Dace);
    public void Skin_NVgiuaRooksit() => Dress(NVgiuaAni, Skin_NVgiua_Rooksit);

    private Animator? Own => Object.GetComponent<Animator>();

    /// <summary>Re-dressing in the skin already worn is skipped, so a frame costs nothing once dressed.</summary>
    private static void Dress(Animator? animator, AnimationController? skin)
    {
        if (animator == null || skin == null || ReferenceEquals(animator.Controller, skin)) return;
        animator.Controller = skin;
    }
}

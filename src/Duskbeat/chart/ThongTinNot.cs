using System.Numerics;
using Duskbeat.Battle;
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Chart;

/// <summary>
/// The note descriptor on "CV_HangNotNhac_E". When the scene starts it collects every note by tag,
/// gives each the sprite of its side and lane (up and down swapped in upside-down mode) and gives tap
/// notes a uniform collider; hold notes keep their template's, which decides how long a hold is judged.
/// During play the receptors call it to bring the player's tap notes forward (order 20, a miss in
/// the lane) or back (order 15, a player note entering any receptor). It must start after the loader.
/// </summary>
public sealed class ThongTinNot : Behaviour
{
    /// <summary>Collider of every tap note: offset (0, 0), size 1.36 × 1.45 in the note's units.</summary>
    public static readonly Vector2 TapColliderSize = new(1.36f, 1.45f);

    public const int MissedOrder = 20;
    public const int PlayOrder = 15;

    public CONTROLIN? CTL;

    public List<SceneObject> Not_Trai = new(), Not_Xuong = new(), Not_Tren = new(), Not_Phai = new();
    public List<SceneObject> Not_TraiE = new(), Not_XuongE = new(), Not_TrenE = new(), Not_PhaiE = new();
    public List<SceneObject> NotDAI_Trai = new(), NotDAI_Xuong = new(), NotDAI_Tren = new(), NotDAI_Phai = new();
    public List<SceneObject> NotDAI_TraiE = new(), NotDAI_XuongE = new(), NotDAI_TrenE = new(), NotDAI_PhaiE = new();
    public List<SceneObject> DuoiNot_Trai = new(), DuoiNot_Phai = new(), DuoiNot_Xuong = new(), DuoiNot_Tren = new();
    public List<SceneObject> DuoiNot_TraiE = new(), DuoiNot_PhaiE = new(), DuoiNot_XuongE = new(), DuoiNot_TrenE = new();

    /// <summary>The player's note sprites.</summary>
    public Sprite? Not_Left, Not_Right, Not_Up, Not_Down;

    /// <summary>The opponent's note sprites.</summary>
    public Sprite? Not_LeftW, Not_RightW, Not_UpW, Not_DownW;

    /// <summary>The player's tail sprites.</summary>
    public Sprite? DNot_Left, DNot_Right, DNot_Up, DNot_Down;

    /// <summary>The opponent's tail sprite, every lane.</summary>
    public Sprite? DNot_W;

    public override void Load()
    {
        CTL = Find("Background")?.GetComponent<CONTROLIN>();
    }

    /// <summary>
    /// Collects and dresses the notes. Rows whose sprite depends on the mode leave their objects as the
    /// template made them when <c>TrangThaiBat</c> is neither 0 nor 1 (or there is no controller).
    /// </summary>
    public override void Start()
    {
        foreach (var row in NoteDressing.Rows)
        {
            var found = Object.Scene.FindAllWithTag(row.Tag);
            row.Keep(this, found);
            int mode = CTL?.TrangThaiBat ?? -1;
            if (row.DependsOnMode && mode is not (0 or 1)) continue;
            var sprite = mode == 1 ? row.UpsideDown(this) : row.Normal(this);
            foreach (var note in found)
            {
                var renderer = note.GetComponent<SpriteRenderer>();
                if (renderer != null) renderer.Sprite = sprite;
                if (!row.TapCollider) continue;
                var area = note.GetComponent<TriggerArea>();
                if (area == null) continue;
                area.Offset = Vector2.Zero;
                area.Size = TapColliderSize;
            }
        }
    }

    public void Nang_MTL() => SetOrder(Not_Trai, MissedOrder);
    public void Nang_MTD() => SetOrder(Not_Xuong, MissedOrder);
    public void Nang_MTU() => SetOrder(Not_Tren, MissedOrder);
    public void Nang_MTR() => SetOrder(Not_Phai, MissedOrder);

    public void Nang_MTL_V() => SetOrder(Not_Trai, PlayOrder);
    public void Nang_MTD_V() => SetOrder(Not_Xuong, PlayOrder);
    public void Nang_MTU_V() => SetOrder(Not_Tren, PlayOrder);
    public void Nang_MTR_V() => SetOrder(Not_Phai, PlayOrder);

    private static void SetOrder(List<SceneObject> notes, int order)
    {
        for (int i = 0; i < notes.Count; i++)
        {
            var renderer = notes[i].GetComponent<SpriteRenderer>();
            if (renderer != null) renderer.Order = order;
        }
    }
}

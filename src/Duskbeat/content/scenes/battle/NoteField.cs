using System.Numerics;
using Duskbeat.Chart;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Notes;
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using static Duskbeat.Content.Scenes.Battle.BattleLayout;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// Builds the playing field of a battle scene: the two note rows with the player's and the opponent's
/// lane parents in the first one, the note templates, the receptor row with the four receptors and
/// their key labels, and the four touch pads over the receptors.
/// <para>
/// Both lane parents sit at the same place, so both sides' notes come down the same four columns and
/// pass the same receptors (a receptor sings the opponent's notes and judges the player's). Their y
/// scale undoes the row's 1.02, so a note t ms up its lane is t ÷ 200 world units up; their y puts chart
/// time 0 on the receptors' line at the song start (<see cref="NoteTiming"/>). The second row is only
/// moved by the difficulties that use it (4 and 6) and carries no notes, so every difficulty plays
/// the whole chart from the first row.
/// </para>
/// </summary>
internal static class NoteField
{
    private static readonly string[] PanelNames = ["CV_MuiTenTrai", "CV_MuiTenDuoi", "CV_MuiTenTren", "CV_MuiTenPhai"];
    private static readonly string[] ButtonNames = ["Nut_BamTrai", "Nut_BamXuong", "Nut_BamLen", "Nut_BamPhai"];
    private static readonly string[] LabelNames = ["Text_TenPhimL", "Text_TenPhimD", "Text_TenPhimU", "Text_TenPhimR"];

    public static NoteFieldParts Build(Scene scene, ArtLibrary art)
    {
        var row = scene.Create("CV_HangNotNhac_E");
        row.LocalPosition = new Vector3(0, RowStartY, RowZ);
        row.LocalScale = RowScale;
        var descriptor = row.AddComponent(new ThongTinNot());
        NoteSprites.Assign(descriptor, art);
        var playerLane = LaneParent(scene, row, "LaneParent_Player");
        var opponentLane = LaneParent(scene, row, "LaneParent_Enemy");

        var second = scene.Create("CV_HangNotNhac2");
        second.LocalPosition = new Vector3(0, SecondRowStartY, RowZ);
        second.LocalScale = RowScale;

        var templates = Templates(scene, art, descriptor);
        var receptors = Receptors(scene, art);
        Buttons(scene, art, receptors);
        return new NoteFieldParts(row, playerLane, opponentLane, templates, descriptor);
    }

    private static SceneObject LaneParent(Scene scene, SceneObject row, string name)
    {
        var lane = scene.Create(name, row);
        lane.LocalPosition = new Vector3(0, NoteTiming.LaneParentY, 0);
        lane.LocalScale = new Vector3(1, 1 / RowScale.Y, 1);
        return lane;
    }

    private static NoteTemplates Templates(Scene scene, ArtLibrary art, ThongTinNot descriptor)
    {
        var holder = scene.Create("NoteTemplates");
        holder.SetActive(false);
        var opponent = new SceneObject[4];
        var player = new SceneObject[4];
        var playerTails = new SceneObject[4];
        string[] noteNames = ["arrowL", "arrowD", "arrowU", "arrowR"], playerNames = ["arrowRL", "arrowRD", "arrowRU", "arrowRR"];
        string[] tailNames = ["arrow13", "arrow12", "arrow14", "arrow11"];
        for (int lane = 0; lane < 4; lane++)
        {
            var l = NoteTemplates.Lanes[lane];
            opponent[lane] = NoteTemplate(scene, holder, noteNames[lane], l.OpponentTap, NoteSprites.For(descriptor, l.OpponentTap), OpponentNoteOrder);
            player[lane] = NoteTemplate(scene, holder, playerNames[lane], l.PlayerTap, NoteSprites.For(descriptor, l.PlayerTap), PlayerNoteOrder);
            playerTails[lane] = TailTemplate(scene, holder, tailNames[lane], NoteSprites.Tail(art, true, lane));
        }
        var opponentTail = TailTemplate(scene, holder, "arrowEnemies", NoteSprites.Tail(art, false, 0));
        return new NoteTemplates(opponent, player, playerTails, opponentTail);
    }

    /// <summary>
    /// A note template: its tap tag, its picture, and the hold box (tap copies get the uniform tap box
    /// from the descriptor or from <see cref="PrePlacedNotes"/>; hold copies keep this one).
    /// </summary>
    private static SceneObject NoteTemplate(Scene scene, SceneObject holder, string name, string tag, Sprite? sprite, int order)
    {
        var t = scene.Create(name, holder);
        t.Tag = tag;
        t.LocalScale = NoteScale;
        t.AddComponent(new SpriteRenderer { Sprite = sprite, Order = order });
        t.AddComponent(new TriggerArea
        {
            Offset = new Vector2(0, (HoldBoxBottom + HoldBoxTop) / 2),
            Size = new Vector2(ThongTinNot.TapColliderSize.X, HoldBoxTop - HoldBoxBottom),
        });
        return t;
    }

    /// <summary>
    /// A tail template. The loader sizes and places a tail by its lane with values made for other art,
    /// so the picture is a child that <see cref="ArtAnchor"/> puts back on the note's centre, rising
    /// along the hold. The tail object itself draws nothing (the descriptor finds no renderer to dress).
    /// </summary>
    private static SceneObject TailTemplate(Scene scene, SceneObject holder, string name, Sprite sprite)
    {
        var t = scene.Create(name, holder);
        var picture = scene.Create("DuoiNot_Hinh", t);
        picture.AddComponent(new SpriteRenderer { Sprite = sprite, Order = TailOrder });
        // In the note's units: the note is RowScale.X × NoteScale.X wide per unit and 1 high.
        var noteWorld = new Vector2(RowScale.X * NoteScale.X, 1);
        picture.AddComponent(new ArtAnchor
        {
            Place = Vector2.Zero,
            Scale = new Vector2(TailWorldWidth / sprite.WorldSize.X / noteWorld.X, TailWorldLength / sprite.WorldSize.Y / noteWorld.Y),
        });
        return t;
    }

    private static SceneObject[] Receptors(Scene scene, ArtLibrary art)
    {
        var arrows = new SceneObject[4];
        var holder = scene.Create("CV_HangMuiTen");
        holder.LocalScale = new Vector3(ReceptorRowScale, ReceptorRowScale, 1);
        NoteReceptor[] receptors = [new Note_Trai(), new Note_Down(), new Note_Up(), new Note_Phai()];
        float worldScale = ReceptorRowScale * ArrowScale;
        for (int lane = 0; lane < 4; lane++)
        {
            var panel = scene.Create(PanelNames[lane], holder);
            panel.LocalPosition = new Vector3(PanelX[lane], PanelY, 0);
            var arrow = scene.Create(ArtNames.Receptors[lane], panel);
            arrow.LocalScale = new Vector3(ArrowScale, ArrowScale, 1);
            arrow.AddComponent(new SpriteRenderer { Sprite = art.Sprite($"MuiTen_NO_{Lanes.Letters[lane]}"), Order = ReceptorOrder });
            arrow.AddComponent(new Animator { Controller = art.Controller(ArtNames.Receptors[lane]) });
            arrow.AddComponent(new TriggerArea { Size = ReceptorArea.Size / worldScale });
            arrow.AddComponent(receptors[lane]);
            arrows[lane] = arrow;
        }
        return arrows;
    }

    /// <summary>
    /// The touch pads, and the key labels under the receptors. A label shows its key only when touch
    /// mode is off, which is exactly when the health bar control hides the pads; so the labels hang
    /// under the receptor arrows, where a keyboard player reads them, not under the pads.
    /// </summary>
    private static void Buttons(Scene scene, ArtLibrary art, SceneObject[] receptors)
    {
        ArrowButton[] buttons = [new MuiTenTrai(), new MuiTenXuong(), new MuiTenTren(), new MuiTenPhai()];
        for (int lane = 0; lane < 4; lane++)
        {
            var b = scene.Create(ButtonNames[lane]);
            b.LocalPosition = new Vector3(ButtonX[lane], ButtonY, 0);
            b.Size = ButtonSize;
            b.AddComponent(new UiImage { Sprite = art.Sprite($"Nut{Lanes.Letters[lane]}"), Color = new Rgba(1, 1, 1, 0), Order = TouchButtonOrder });
            buttons[lane].CamLang = false;
            b.AddComponent(buttons[lane]);
            var label = scene.Create(LabelNames[lane], receptors[lane]);
            label.LocalPosition = ArrowButton.LabelPlaceUpsideDown;
            label.AddComponent(new TextLabel { FontSize = ButtonLabelFont, Order = TouchButtonOrder + 1, PointerTarget = false });
        }
    }
}

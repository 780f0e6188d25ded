using Duskbeat.Chart;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Notes;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// The note descriptor's thirteen sprites. Every battle runs upside down, and there the descriptor
/// gives a down note the sprite of its up field and an up note that of its down field (the swap that
/// a vertically mirrored field needs). Our field is not mirrored, and our art names each sprite after
/// the arrow it shows, in its lane's colour; so the up fields hold the down pictures and the reverse,
/// and a down note shows the blue down arrow its lane's receptor expects. Left and right, and the
/// opponent's tail, are the same either way.
/// </summary>
internal static class NoteSprites
{
    public static void Assign(ThongTinNot descriptor, ArtLibrary art)
    {
        descriptor.Not_Left = art.Sprite("Not_Left");
        descriptor.Not_Right = art.Sprite("Not_Right");
        descriptor.Not_Up = art.Sprite("Not_Down");
        descriptor.Not_Down = art.Sprite("Not_Up");
        descriptor.Not_LeftW = art.Sprite("Not_LeftW");
        descriptor.Not_RightW = art.Sprite("Not_RightW");
        descriptor.Not_UpW = art.Sprite("Not_DownW");
        descriptor.Not_DownW = art.Sprite("Not_UpW");
        descriptor.DNot_Left = art.Sprite("DNot_Left");
        descriptor.DNot_Right = art.Sprite("DNot_Right");
        descriptor.DNot_Up = art.Sprite("DNot_Down");
        descriptor.DNot_Down = art.Sprite("DNot_Up");
        descriptor.DNot_W = art.Sprite("DNot_W");
    }

    /// <summary>The sprite the descriptor gives a note of that tag in the upside-down battle (null for a tag it does not dress).</summary>
    public static Sprite? For(ThongTinNot descriptor, string tag)
    {
        foreach (var row in NoteDressing.Rows)
            if (row.Tag == tag) return row.UpsideDown(descriptor);
        return null;
    }

    /// <summary>The tail picture a hold of that lane (0 left … 3 right) shows on screen: its own lane's colour.</summary>
    public static Sprite Tail(ArtLibrary art, bool player, int lane) =>
        art.Sprite(player ? $"DNot_{Lanes.Words[lane]}" : "DNot_W");
}

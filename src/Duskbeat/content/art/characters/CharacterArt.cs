using System.Numerics;

namespace Duskbeat.Content.Art.Characters;

/// <summary>
/// Paints the characters' frames. Sprite names are <c>{look}_{state}</c> with states
/// <c>Idle_0..2</c>, <c>Sing_L/D/U/R</c>, <c>Miss_L/D/U/R</c>, <c>Lost_0..2</c> (player looks),
/// <c>Cheer_0..1</c> (middle looks), and for the side characters <c>Idle_0..1</c>, <c>Clap_0..1</c>,
/// <c>Cheer_0..1</c>. All frames of a look share one pivot: the point between the feet (for the middle
/// character, the bottom of its loudspeaker), so poses line up when the clip changes.
/// </summary>
public static class CharacterArt
{
    /// <summary>Pixels per world unit the characters have on screen.</summary>
    public const float ScreenPpu = 160f;

    public enum Role { Player, Opponent, Middle, Side }

    public static readonly IReadOnlyList<(CharacterLook Look, Role Role)> Looks =
    [
        (Cast.Rook, Role.Player), (Cast.Quill, Role.Player), (Cast.Rook5, Role.Player),
        (Cast.Orrin, Role.Opponent), (Cast.Tamsin, Role.Opponent), (Cast.TamsinRook, Role.Opponent), (Cast.TamsinLark, Role.Opponent),
        (Cast.TamsinMira, Role.Opponent), (Cast.QuillOpponent, Role.Opponent), (Cast.Quill5, Role.Opponent), (Cast.Pellow, Role.Opponent),
        (Cast.Lark, Role.Middle), (Cast.Lark2, Role.Middle), (Cast.Dace, Role.Middle), (Cast.RookSit, Role.Middle),
        (Cast.Pip, Role.Side), (Cast.Nell, Role.Side),
    ];

    private static readonly string[] LaneLetters = ["L", "D", "U", "R"];

    /// <summary>The states painted for a role, each with its pose.</summary>
    public static IEnumerable<(string State, CharacterPose Pose)> States(CharacterLook look, Role role)
    {
        if (role == Role.Side)
        {
            yield return ("Idle_0", PoseLibrary.Idle(look, 0));
            yield return ("Idle_1", PoseLibrary.Idle(look, 2));
            yield return ("Clap_0", PoseLibrary.Clap(look, 0));
            yield return ("Clap_1", PoseLibrary.Clap(look, 1));
            yield return ("Cheer_0", PoseLibrary.Cheer(look, 0));
            yield return ("Cheer_1", PoseLibrary.Cheer(look, 1));
            yield break;
        }
        for (int i = 0; i < 3; i++) yield return ($"Idle_{i}", PoseLibrary.Idle(look, i));
        for (int l = 0; l < 4; l++) yield return ($"Sing_{LaneLetters[l]}", PoseLibrary.Sing(look, l));
        if (role == Role.Player)
        {
            for (int l = 0; l < 4; l++) yield return ($"Miss_{LaneLetters[l]}", PoseLibrary.Miss(look, l));
            for (int i = 0; i < 3; i++) yield return ($"Lost_{i}", PoseLibrary.Lost(look, i));
        }
        if (role == Role.Middle)
            for (int i = 0; i < 2; i++) yield return ($"Cheer_{i}", PoseLibrary.Cheer(look, i));
    }

    public static void AddJobs(List<SpriteJob> jobs)
    {
        foreach (var (look, role) in Looks)
            foreach (var (state, pose) in States(look, role))
                jobs.Add(Job($"{look.Id}_{state}", look, pose));
    }

    /// <summary>One frame: canvas generous enough for any pose, trimmed after painting.</summary>
    public static SpriteJob Job(string name, CharacterLook look, CharacterPose pose)
    {
        float fh = look.FigureHeight;
        float k = look.ScreenHeight * ScreenPpu / fh; // pixels per figure unit
        float w = fh * 1.7f, h = fh * 1.6f, bottom = fh * 0.14f;
        int pw = (int)MathF.Ceiling(w * k), ph = (int)MathF.Ceiling(h * k);
        float ppu = ScreenPpu * look.IntendedScale;
        var pivot = new Vector2(0.5f, bottom / h);
        return new SpriteJob(name, pw, ph, ppu, pivot, p =>
        {
            p.Save();
            p.Translate(pw / 2f, ph - bottom * k);
            p.Scale(k);
            CharacterPainter.Draw(p, look, pose);
            p.Restore();
        });
    }
}

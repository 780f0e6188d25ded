using System.Numerics;
using Duskbeat.Content.Art.Characters;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Hud;

/// <summary>
/// The health-bar icons of the battle set-up and health bar rules: character heads on a soft dark halo.
/// <c>Mini_Map_Rook_1</c> (confident), <c>Mini_Map_Rook_2</c> (health 4 or less: worried, sweating),
/// <c>Mini_Map_Rook_3</c> (16 or more: beaming); <c>MiniMap_Lark_1</c> / <c>Mini_Map_Lark_2</c> and
/// <c>Mini_Map_Orrin_1</c> / <c>Mini_Map_Orrin_2</c> (the opponent calm, then rattled when the player
/// is winning); the other opponents a player's song may name have the same two faces,
/// <c>Mini_Map_Tamsin_1</c> / <c>_2</c>, <c>Mini_Map_Quill_1</c> / <c>_2</c>, <c>Mini_Map_Pellow_1</c> / <c>_2</c>.
/// Rook faces left, the opponents right, so the faces meet across the bar. 1.3 units across, pivot at the centre.
/// </summary>
public static class IconArt
{
    public const float Ppu = 160f;
    public const float Size = 1.3f;

    /// <summary>The opponents with a face on the health bar, by the names song.json gives them, and the look each face is drawn from.</summary>
    public static readonly (string Name, CharacterLook Look)[] Opponents =
        [("Orrin", Cast.Orrin), ("Tamsin", Cast.Tamsin), ("Quill", Cast.QuillOpponent), ("Pellow", Cast.Pellow)];

    /// <summary>An opponent's face while the player is not winning.</summary>
    public static string CalmFace(string opponent) => $"Mini_Map_{opponent}_1";

    /// <summary>An opponent's face once the player is winning (health 16 or more).</summary>
    public static string RattledFace(string opponent) => $"Mini_Map_{opponent}_2";

    public static void AddJobs(List<SpriteJob> jobs)
    {
        jobs.Add(Job("Mini_Map_Rook_1", Cast.Rook, new CharacterPose { Eyes = EyeShape.Open, Mouth = MouthShape.Grin, Look = new(-0.6f, 0) }));
        jobs.Add(Job("Mini_Map_Rook_2", Cast.Rook,
            new CharacterPose { Eyes = EyeShape.Sad, Mouth = MouthShape.Wobble, Brows = BrowShape.Worried, Sweat = true, Look = new(-0.3f, 0.4f) }));
        jobs.Add(Job("Mini_Map_Rook_3", Cast.Rook, new CharacterPose { Eyes = EyeShape.Happy, Mouth = MouthShape.SingWide, Brows = BrowShape.Raised }));
        var lark = Cast.Lark with { Facing = 1 };
        jobs.Add(Job("MiniMap_Lark_1", lark, new CharacterPose { Eyes = EyeShape.Open, Mouth = MouthShape.Smile, Look = new(0.6f, 0) }));
        jobs.Add(Job("Mini_Map_Lark_2", lark, new CharacterPose { Eyes = EyeShape.Squeeze, Mouth = MouthShape.Gasp, Brows = BrowShape.Worried, Sweat = true }));
        foreach (var (name, look) in Opponents)
        {
            jobs.Add(Job(CalmFace(name), look, new CharacterPose { Mouth = MouthShape.Smirk, Brows = BrowShape.Angry }));
            jobs.Add(Job(RattledFace(name), look, new CharacterPose { Mouth = MouthShape.Frown, Brows = BrowShape.Worried, Sweat = true }));
        }
    }

    private static SpriteJob Job(string name, CharacterLook look, CharacterPose pose) =>
        SpriteJob.World(name, Size, Size, Ppu, new(0.5f, 0.5f), p =>
        {
            if (look.Kind == BodyKind.Bird)
            {
                // the wind-up bird's head, a little larger in its badge
                float kb = Size * Ppu / 40f;
                p.Save();
                p.Translate(p.Width / 2f - look.Facing * 4.5f * kb, p.Height / 2f + 1.5f * kb);
                p.Scale(kb);
                p.FillSoft(VectorPath.Circle(0, 0, 13), new Rgba(0, 0, 0.1f, 0.4f), 2);
                float open = pose.Mouth is MouthShape.Gasp or MouthShape.SingWide ? 0.7f : 0;
                CreaturePainter.BirdHead(p, look, pose, look.Facing, open);
                if (pose.Sweat) CharacterPainter.SweatDrop(p, look, new Vector2(-look.Facing * 11, -7), 1.8f);
                p.Restore();
                return;
            }
            float R = look.HeadRadius;
            float k = Size * Ppu / (R * 3.7f); // pixels per figure unit: the head and its hair fit
            p.Save();
            p.Translate(p.Width / 2f, p.Height / 2f + R * 0.15f * k);
            p.Scale(k);
            // a soft halo so the head reads on either bar colour
            p.FillSoft(VectorPath.Circle(0, -0.1f * R, R * 1.2f), new Rgba(0, 0, 0.1f, 0.4f), R * 0.15f);
            // long hair fades into the round badge instead of ending at the canvas edge
            p.PushClip(VectorPath.Ellipse(0, -0.05f * R, R * 1.55f, R * 1.5f));
            HeadPainter.DrawBack(p, look, pose, Vector2.Zero, 0);
            p.PopClip();
            HeadPainter.DrawFront(p, look, pose, Vector2.Zero, 0);
            if (pose.Sweat)
            {
                var c = new Vector2(-look.Facing * 1.0f * R, -0.5f * R);
                float r = 0.16f * R;
                var drop = new VectorPath().MoveTo(c.X, c.Y - r * 2).QuadTo(c.X + r * 1.1f, c.Y - r * 0.2f, c.X + r, c.Y + r * 0.2f)
                    .ArcTo(c, r, 10, 160).QuadTo(c.X - r * 1.1f, c.Y - r * 0.2f, c.X, c.Y - r * 2).Close();
                p.Stroke(drop, look.Outline, Toon.Ink * 1.5f);
                p.Fill(drop, Paint.Vertical(c.Y - r * 2, c.Y + r, Colours.Hex("#e6fbff"), Colours.Hex("#6fd0ff")));
            }
            p.Restore();
        });
}

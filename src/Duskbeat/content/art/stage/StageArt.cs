using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Stage;

/// <summary>
/// The stage backgrounds and their top strips, one look per stage: <c>Background_Lv2</c> /
/// <c>Background_top_Lv2</c> (dusk rooftop), <c>Background_Lv3</c> / <c>Background_top_Lv3</c> (ember
/// forest), <c>Background_Lv9</c> / <c>Background_top_Lv9</c> (neon club). A background is 6 x 10.4
/// units (the 10-unit camera plus a margin for the beat shake), pivot at the centre, for "Background"
/// at (0, 0) and scale 1; a strip is 6 x 1.4 units, pivot at the centre, meant for "Background_top" at
/// scale 1 (the game's scale (5.5, 1.26) belongs to a one-unit placeholder). Also the character
/// shadows <c>Shadow_Player</c> and <c>Shadow_Enemy</c>: soft ellipses 1.2 x 0.36 units, pivot at the centre.
/// </summary>
public static class StageArt
{
    public const float Ppu = 128f;
    public const float Width = 6f;
    public const float Height = 10.4f;
    public const float StripWidth = 6f;
    public const float StripHeight = 1.4f;

    public static void AddJobs(List<SpriteJob> jobs)
    {
        Add(jobs, "Background_Lv2", DuskRooftopStage.Background);
        Add(jobs, "Background_Lv3", EmberForestStage.Background);
        Add(jobs, "Background_Lv9", NeonClubStage.Background);
        AddStrip(jobs, "Background_top_Lv2", DuskRooftopStage.Top);
        AddStrip(jobs, "Background_top_Lv3", EmberForestStage.Top);
        AddStrip(jobs, "Background_top_Lv9", NeonClubStage.Top);
        foreach (var name in new[] { "Shadow_Player", "Shadow_Enemy" })
            jobs.Add(SpriteJob.World(name, 1.5f, 0.6f, Ppu, new(0.5f, 0.5f), p =>
            {
                p.Save();
                p.Scale(Ppu);
                p.FillSoft(VectorPath.Ellipse(0.75f, 0.3f, 0.6f, 0.18f), new Rgba(0.02f, 0, 0.08f, 0.55f), 0.06f);
                p.Restore();
            }).Uncropped());
    }

    private static void Add(List<SpriteJob> jobs, string name, Action<Painter> draw) =>
        jobs.Add(SpriteJob.World(name, Width, Height, Ppu, new(0.5f, 0.5f), p =>
        {
            p.Save();
            p.Scale(Ppu);
            draw(p);
            p.Restore();
        }).Uncropped());

    private static void AddStrip(List<SpriteJob> jobs, string name, Action<Painter> draw) =>
        jobs.Add(SpriteJob.World(name, StripWidth, StripHeight, Ppu, new(0.5f, 0.5f), p =>
        {
            p.Save();
            p.Scale(Ppu);
            draw(p);
            p.Restore();
        }).Uncropped());
}

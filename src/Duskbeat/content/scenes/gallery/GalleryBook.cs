/*
 * Turns the game's content into gallery pages, with BuildPages as the entry point and one list of
 * pages handed from step to step, so the order of its calls is the order the reader turns through.
 * The three page makers work alike: they split their items with PageCount, open a titled page with
 * NewPage and lay out cells or rows from GalleryLayout. Sprites and animators are fitted into
 * their cells by Place, while the clip rows share a single audio source. Nothing here runs per
 * frame; the ParameterCycle and ClipButton components left on the objects do the moving and
 * playing.
 */
using System.Globalization;
using System.Numerics;
using Duskbeat.Content.Art.Options;
using Duskbeat.Content.Scenes.Menu;
using Duskbeat.Content.Sound;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Gallery;

/// <summary>
/// Builds the gallery's content pages under one parent: every sprite as a named thumbnail (battle,
/// menu and options art), every animation controller on an animator that steps through its parameter
/// values, and every audio clip as a row that plays it. Each page starts inactive.
/// </summary>
public sealed class GalleryBook(Scene scene, SceneObject parent, GameContent content)
{
    private static readonly Rgba CellColor = new(0.13f, 0.1f, 0.23f);
    private static readonly Rgba NameColor = new(0.92f, 0.92f, 1f);
    private static readonly Rgba ValueColor = new(1f, 0.85f, 0.5f);
    private static readonly Rgba DimColor = new(0.65f, 0.62f, 0.8f);

    /// <summary>Drawn by animators whose frames carry no sprite (they only scale, move or fade it).</summary>
    private static readonly Lazy<Sprite> StandIn = new(() =>
        new Sprite("GalleryStandIn", GallerySamples.Disc(96, new Rgba(0.6f, 0.9f, 1f), new Rgba(0.3f, 0.4f, 1f, 0.9f)), 96));

    /// <summary>
    /// Creates scene objects on every call, so a second call would add a second set under the same
    /// parent; GalleryPager calls it at the first turn and then drops the book.
    /// </summary>
    public List<SceneObject> BuildPages()
    {
        var pages = new List<SceneObject>();
        var menu = MenuScene.Art.For(content);
        SpritePages("Battle sprites", content.Art.Sprites, pages);
        SpritePages("Menu sprites", menu.Sprites, pages);
        SpritePages("Options sprites", OptionsArt.Sprites, pages);
        AnimatorPages("Battle animators", content.Art.Controllers, content.Art.Sprites, pages);
        AnimatorPages("Menu animators", menu.Controllers, menu.Sprites, pages);
        ClipPages(pages);
        // The pager switches on only the page it shows, so the new pages must not be active before
        // it has chosen one.
        foreach (var p in pages) p.SetActive(false);
        return pages;
    }

    private SceneObject NewPage(string title, int number, int count)
    {
        // Object names lose the spaces and always carry the number, as in "Battlesprites1"; the
        // heading shows "1/3" only when there are several pages.
        var page = scene.Create($"{title.Replace(" ", "")}{number}", parent);
        string heading = count > 1 ? $"{title} {number}/{count}" : title;
        GalleryWidgets.FittedLabel(scene, page, page.Name + "Title", heading, new Vector2(0, GalleryLayout.TitleY), 5.4f, 0.36f, Rgba.White);
        return page;
    }

    /// <summary>
    /// Rounds up: 41 items at 20 per page give (41 + 19) / 20 = 3. Zero items still give one page,
    /// which shows just its title.
    /// </summary>
    private static int PageCount(int items, int perPage) => Math.Max(1, (items + perPage - 1) / perPage);

    private void SpritePages(string title, IReadOnlyDictionary<string, Sprite> sprites, List<SceneObject> pages)
    {
        const int cols = GalleryLayout.SpriteColumns, rows = GalleryLayout.SpriteRows, perPage = cols * rows;
        // Ordinal order makes the pages independent of dictionary order and of the machine's
        // culture.
        var names = sprites.Keys.OrderBy(n => n, StringComparer.Ordinal).ToList();
        int count = PageCount(names.Count, perPage);
        for (int p = 0; p < count; p++)
        {
            var page = NewPage(title, p + 1, count);
            // The second condition ends the last page early: with 45 names and 20 per page, the
            // third page stops at i = 5.
            for (int i = 0; i < perPage && p * perPage + i < names.Count; i++)
            {
                string name = names[p * perPage + i];
                var (centre, cell) = (GalleryLayout.CellCentre(i, cols, rows), GalleryLayout.CellSize(cols, rows));
                GalleryWidgets.Panel(scene, page, "Cell_" + name, centre, cell - new Vector2(0.08f), CellColor, 0);
                // The name takes a strip at the bottom of the cell, so the picture's area is
                // shorter by that height and its centre moves up by half of it. A 1.375 x 1.64
                // cell leaves 1.175 x 1.16 for the sprite.
                float labelHeight = 0.28f;
                var area = new Vector2(cell.X - 0.2f, cell.Y - 0.2f - labelHeight);
                var areaCentre = centre + new Vector2(0, labelHeight / 2);
                Place(scene.Create("Sprite_" + name, page), SpriteBounds.Of(sprites[name]), area, areaCentre)
                    .AddComponent(new SpriteRenderer { Sprite = sprites[name], Order = 1 });
                GalleryWidgets.FittedLabel(scene, page, "Name_" + name, name, centre - new Vector2(0, cell.Y / 2 - 0.2f), cell.X - 0.12f, 0.14f, NameColor);
            }
            pages.Add(page);
        }
    }

    /// <param name="sprites">The library's sprites: a controller whose frames carry none is shown on the sprite of its own name, if any.</param>
    private void AnimatorPages(string title, IReadOnlyDictionary<string, AnimationController> controllers, IReadOnlyDictionary<string, Sprite> sprites,
        List<SceneObject> pages)
    {
        // Cells are larger than on the sprite pages, about 1.83 x 2.05, because three lines of
        // text stand below each animator.
        const int cols = GalleryLayout.AnimatorColumns, rows = GalleryLayout.AnimatorRows, perPage = cols * rows;
        var names = controllers.Keys.OrderBy(n => n, StringComparer.Ordinal).ToList();
        int count = PageCount(names.Count, perPage);
        for (int p = 0; p < count; p++)
        {
            var page = NewPage(title, p + 1, count);
            for (int i = 0; i < perPage && p * perPage + i < names.Count; i++)
            {
                string name = names[p * perPage + i];
                var controller = controllers[name];
                var (centre, cell) = (GalleryLayout.CellCentre(i, cols, rows), GalleryLayout.CellSize(cols, rows));
                GalleryWidgets.Panel(scene, page, "Cell_" + name, centre, cell - new Vector2(0.08f), CellColor, 0);
                const float labelsHeight = 0.62f;
                var area = new Vector2(cell.X - 0.24f, cell.Y - 0.24f - labelsHeight);
                var areaCentre = centre + new Vector2(0, labelsHeight / 2);

                // Frames without a sprite are dropped here, so this list is empty for a controller
                // that only scales, moves or fades.
                var frameSprites = controller.Clips.Values.SelectMany(c => c.Frames).Select(f => f.Sprite).OfType<Sprite>().Distinct().ToList();
                var own = controller.Clip(controller.DefaultClip).Frames.Select(f => f.Sprite).FirstOrDefault(s => s != null)
                    ?? frameSprites.FirstOrDefault() ?? sprites.GetValueOrDefault(name) ?? StandIn.Value;
                // The bounds span all the frames, so one scale and position serves the whole
                // animation and larger frames do not spill out of the area. Appending the chosen
                // sprite keeps the sequence from being empty, which the forced Value relies on.
                var bounds = SpriteBounds.Of(frameSprites.Append(own))!.Value;
                var target = Place(scene.Create("Animator_" + name, page), bounds, area, areaCentre);
                target.AddComponent(new SpriteRenderer { Sprite = own, Order = 1 });
                var animator = target.AddComponent(new Animator { Controller = controller });

                float bottom = centre.Y - cell.Y / 2;
                float width = cell.X - 0.14f;
                GalleryWidgets.FittedLabel(scene, page, "Name_" + name, name, new Vector2(centre.X, bottom + 0.56f), width, 0.15f, NameColor);
                // Both labels start empty so that they get their full font size: ParameterCycle
                // reads that size in Start as the upper limit when it fits later texts. A long
                // starting text would lower the limit for good.
                var values = GalleryWidgets.FittedLabel(scene, page, "Values_" + name, "", new Vector2(centre.X, bottom + 0.36f), width, 0.13f, ValueColor);
                var clip = GalleryWidgets.FittedLabel(scene, page, "ClipOf_" + name, "", new Vector2(centre.X, bottom + 0.17f), width, 0.12f, DimColor);
                target.AddComponent(new ParameterCycle { Target = animator, Steps = ParameterStep.AllOf(controller), ValueLabel = values, ClipLabel = clip });
            }
            pages.Add(page);
        }
    }

    private void ClipPages(List<SceneObject> pages)
    {
        var sound = content.Sound;
        // The title is what the row shows and the key goes into object names. Song clips get the
        // song number in both, since the same clip names recur for songs 1 to 3.
        var clips = sound.Names.Select(n => (Title: n, Key: n, Clip: sound.Clip(n))).ToList();
        for (int song = 1; song <= 3; song++)
            foreach (var n in SoundLibrary.SongClipNames)
                clips.Add(($"{n} (song {song})", $"{n}_Song{song}", sound.SongClip(song, n)));

        // One source for all rows means that starting a clip replaces the one playing, and each
        // row can tell from the source's clip whether it is its own. It sits under the parent, not
        // a page, so turning pages does not deactivate it.
        var player = scene.Create("ClipPlayer", parent).AddComponent(new AudioSource { Volume = 0.9f });
        const int perPage = GalleryLayout.ClipRows;
        float rowHeight = (GalleryLayout.GridTop - GalleryLayout.GridBottom) / perPage;
        float rowWidth = GalleryLayout.GridRight - GalleryLayout.GridLeft;
        int count = PageCount(clips.Count, perPage);
        for (int p = 0; p < count; p++)
        {
            var page = NewPage("Clips", p + 1, count);
            GalleryWidgets.FittedLabel(scene, page, page.Name + "Hint", "click a row to play it, again to stop", new Vector2(0, GalleryLayout.TitleY - 0.3f),
                5.4f, 0.16f, DimColor);
            for (int i = 0; i < perPage && p * perPage + i < clips.Count; i++)
            {
                var (title, key, clip) = clips[p * perPage + i];
                var row = scene.Create("Clip_" + key, page);
                row.LocalPosition = new Vector3(0, GalleryLayout.GridTop - (i + 0.5f) * rowHeight, 0);
                row.Size = new Vector2(rowWidth, rowHeight - 0.08f);
                // This image receives the row's clicks, because the fitted labels are not pointer
                // targets. ClipButton recolours it every frame, and its order of 2 keeps it behind
                // the labels at 3.
                var background = row.AddComponent(new UiImage { Order = 2 });
                row.AddComponent(new ClipButton { Source = player, Clip = clip, Background = background });
                float h = rowHeight - 0.08f;
                // Positions are relative to the row's centre and name the middle of the label's
                // box: half of its 3.5 width plus a 0.1 margin in from the left edge. The length
                // label mirrors this on the right.
                var name = GalleryWidgets.FittedLabel(scene, row, "ClipName_" + key, title,
                    new Vector2(-rowWidth / 2 + 0.1f + 1.75f, 0), 3.5f, h * 0.5f, NameColor, TextAlign.Left);
                name.Order = 3;
                var length = GalleryWidgets.FittedLabel(scene, row, "ClipLength_" + key, Describe(clip),
                    new Vector2(rowWidth / 2 - 0.1f - 0.95f, 0), 1.9f, 0.2f, ValueColor, TextAlign.Right);
                length.Order = 3;
            }
            pages.Add(page);
        }
    }

    /// <summary>"0.42 s · mono", "2:05.3 · stereo".</summary>
    public static string Describe(AudioClip clip)
    {
        // Below a minute the text has two decimals; from 60 s on it has minutes and padded
        // seconds, so 125.3 becomes "2:05.3". The invariant culture keeps the decimal point on
        // every machine.
        double s = clip.LengthSeconds;
        string length = s < 60
            ? s.ToString("0.00", CultureInfo.InvariantCulture) + " s"
            : $"{(int)(s / 60)}:{(s % 60).ToString("00.0", CultureInfo.InvariantCulture)}";
        return $"{length} · {(clip.Channels == 1 ? "mono" : "stereo")}";
    }

    /// <summary>
    /// Scales and moves <paramref name="o"/> so that <paramref name="bounds"/> fills <paramref name="area"/> around <paramref name="centre"/>.
    /// </summary>
    private static SceneObject Place(SceneObject o, SpriteBounds bounds, Vector2 area, Vector2 centre)
    {
        // One factor for both axes keeps the proportions. The position is worked out from that
        // same scale, so the two must change together.
        float scale = bounds.ScaleToFit(area);
        o.LocalScale = new Vector3(scale, scale, 1);
        o.LocalPosition = new Vector3(bounds.PlaceAt(centre, scale), 0);
        return o;
    }
}

/*
 * Drives the gallery scene through a headless host: the constructor loads it and runs one frame,
 * then each test clicks, presses keys or calls the pager, and reads the scene objects back. xUnit
 * makes a new instance for each test, so the host and the current page start afresh, while the
 * content comes from the shared copy. The pager's list can hold a single page until the first
 * turn, so tests that need the whole book call AllPages first. A page's drawing and animation
 * follow only after Pager.Show and a frame.
 */
using System.Numerics;
using Duskbeat.Content.Art.Options;
using Duskbeat.Content.Scenes;
using Duskbeat.Content.Scenes.Gallery;
using Duskbeat.Content.Scenes.Menu;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Tests.Scenes.Battle;

namespace Duskbeat.Tests.Scenes.Gallery;

/// <summary>The gallery headless: turning its pages, finding every asset on them, and playing clips.</summary>
public sealed class GalleryTests
{
    private readonly HeadlessHost _host;

    public GalleryTests()
    {
        var services = HeadlessHost.CreateServices();
        // 50 frames a second: one fixed step per frame.
        _host = new HeadlessHost(new GalleryCatalog(), services, framesPerSecond: 50);
        _host.Load(GameScenes.GalleryIndex);
        _host.Frame();
    }

    private GalleryPager Pager => _host.Object("GalleryRoot").Require<GalleryPager>();
    private GameContent Content => SharedContent.Content;

    /// <summary>
    /// The release gets a frame of its own, so two taps of the same key in a row count as two
    /// presses.
    /// </summary>
    private void Tap(KeyCode key)
    {
        _host.KeyDown(key);
        _host.Frame();
        _host.KeyUp(key);
        _host.Frame();
    }

    /// <summary>
    /// Turns one page when the list still holds a single one, since that turn fills in the rest;
    /// the pager is then left on page 1, not 0.
    /// </summary>
    private List<SceneObject> AllPages()
    {
        if (Pager.Pages.Count == 1) _host.Click("NextButton");
        return Pager.Pages;
    }

    /// <summary>
    /// Searches the page object itself as well as its descendants, and reaches pages that are
    /// switched off. OfType drops the nulls of objects without the component.
    /// </summary>
    private static IEnumerable<T> On<T>(SceneObject page) where T : class =>
        page.SelfAndDescendants().Select(o => o.GetComponent<T>()).OfType<T>();

    [Fact]
    public void Buttons_and_arrow_keys_turn_the_pages_one_at_a_time_and_wrap_round()
    {
        // ToneButton serves as the marker of page 0: Find returns it only while that page is
        // switched on.
        Assert.NotNull(_host.Scene.Find("ToneButton"));
        Assert.Equal(0, Pager.Current);

        _host.Click("NextButton");
        // Read after the first turn, because the list is not complete before it.
        int count = Pager.Pages.Count;
        Assert.True(count > 20, $"only {count} pages");
        Assert.Equal(1, Pager.Current);
        Assert.Null(_host.Scene.Find("ToneButton"));
        Assert.Equal([1], Enumerable.Range(0, count).Where(i => Pager.Pages[i].ActiveSelf));

        Tap(KeyCode.RightArrow);
        Assert.Equal(2, Pager.Current);
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.LeftArrow);
        Assert.Equal(0, Pager.Current);
        Assert.NotNull(_host.Scene.Find("ToneButton"));

        // Back from page 0 wraps to the last index. The label counts from one, so with 25 pages
        // index 24 reads "Page 25 / 25".
        _host.Click("PrevButton");
        Assert.Equal(count - 1, Pager.Current);
        Assert.Equal($"Page {count} / {count}", _host.Object("PageLabel").Require<TextLabel>().Text);
        _host.Click("NextButton");
        Assert.Equal(0, Pager.Current);
    }

    [Fact]
    public void Every_sprite_controller_and_clip_of_the_content_is_on_some_page()
    {
        var pages = AllPages();
        var sprites = pages.SelectMany(On<SpriteRenderer>).Select(r => r.Sprite).ToHashSet();
        // An animator without a controller puts a null in this set, hence the null-conditional
        // name check at the end.
        var controllers = pages.SelectMany(On<Animator>).Select(a => a.Controller).ToHashSet();
        var clips = pages.SelectMany(On<ClipButton>).Select(b => b.Clip).ToHashSet();
        var menu = MenuScene.Art.For(Content);

        // Battle, menu and options art are separate collections, so all three are joined. Names
        // are gathered instead of a count, so a failure lists what is missing.
        var missing = Content.Art.Sprites.Values.Concat(menu.Sprites.Values).Concat(OptionsArt.Sprites.Values)
            .Where(s => !sprites.Contains(s)).Select(s => s.Name).ToList();
        Assert.Empty(missing);
        Assert.Empty(Content.Art.Controllers.Values.Concat(menu.Controllers.Values).Where(c => !controllers.Contains(c)).Select(c => c.Name));
        Assert.Empty(Content.Sound.AllClips.Where(c => !clips.Contains(c)).Select(c => c.Name));
        // The skins are controllers of their own, so they are on the pages too.
        Assert.Contains(controllers, c => c?.Name == "Skin_Player_Quill");
    }

    [Fact]
    public void Every_page_draws_inside_the_view_and_no_two_pictures_overlap()
    {
        var pages = AllPages();
        for (int p = 1; p < pages.Count; p++)
        {
            // The draw list describes the page shown at the last frame, so a frame must run
            // between the turn and the reading.
            Pager.Show(p);
            _host.Frame();
            var items = _host.Runtime.DrawList.Items.ToArray().Where(i => i.Object != null && !i.Object.Name.StartsWith("Backdrop")).ToList();
            Assert.NotEmpty(items);
            var boxes = new List<(string Name, Vector2 Min, Vector2 Max)>();
            foreach (var item in items)
            {
                // The corners of the unit square, sent through the item's transform, give its
                // upright bounding box. Taking the minimum and maximum of all four keeps this
                // right for mirrored or turned pictures.
                var corners = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One }.Select(c => item.Quad.Apply(c)).ToArray();
                var min = corners.Aggregate(Vector2.Min);
                var max = corners.Aggregate(Vector2.Max);
                // Half of a 10 unit high 9:16 view is 2.8125 wide, so 2.82 leaves under a
                // hundredth of a unit for rounding.
                Assert.True(min.X >= -2.82f && max.X <= 2.82f && min.Y >= -5f && max.Y <= 5f,
                    $"{pages[p].Name}: {item.Object!.Name} draws at {min}..{max}, outside the view");
                // Labels and other items must stay in the view too, but only sprite quads enter
                // the overlap check.
                if (item.Kind == DrawKind.Quad && item.Object!.GetComponent<SpriteRenderer>() != null) boxes.Add((item.Object.Name, min, max));
            }
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    var (a, b) = (boxes[i], boxes[j]);
                    // Two boxes are apart when one axis separates them. The 0.001 tolerance lets
                    // neighbours touch: a right edge at 1.0005 beside a left edge at 1.0 still
                    // passes.
                    bool apart = a.Max.X <= b.Min.X + 1e-3f || b.Max.X <= a.Min.X + 1e-3f || a.Max.Y <= b.Min.Y + 1e-3f || b.Max.Y <= a.Min.Y + 1e-3f;
                    Assert.True(apart, $"{pages[p].Name}: {a.Name} and {b.Name} overlap");
                }
        }
    }

    [Fact]
    public void Each_animator_steps_once_a_second_through_every_value_its_rules_name_and_says_so()
    {
        var pages = AllPages();
        var cycles = pages.SelectMany(On<ParameterCycle>).ToList();
        Assert.NotEmpty(cycles);
        // Each page runs for as many seconds as the longest cycle has steps, so shorter cycles
        // beside it get through theirs as well.
        int longest = cycles.Max(c => c.Steps.Count);
        var seen = cycles.ToDictionary(c => c, _ => new HashSet<string>());
        foreach (var page in pages.Where(p => On<ParameterCycle>(p).Any()))
        {
            Pager.Show(pages.IndexOf(page));
            _host.Frame();
            var here = On<ParameterCycle>(page).ToList();
            for (int second = 0; second < longest; second++)
            {
                foreach (var c in here)
                {
                    var a = c.Target!;
                    string said = c.ValueLabel!.Text;
                    var step = c.Steps[c.Current];
                    Assert.Equal(step.Describe(), said);
                    // A condition holds either a bool or an integer; a null BoolValue selects the
                    // integer. Both sides become text so that one assertion serves both kinds.
                    foreach (var v in step.Values)
                        Assert.Equal(v.BoolValue is { } b ? b.ToString() : v.IntValue.ToString(),
                            v.BoolValue is null ? a.GetInteger(v.Parameter).ToString() : a.GetBool(v.Parameter).ToString());
                    Assert.Equal("clip " + a.CurrentClip!.Name, c.ClipLabel!.Text);
                    seen[c].Add(said);
                }
                // At 50 fixed steps a second this is exactly one second, the time a cycle stays on
                // a step.
                _host.RunFixedSteps(50);
            }
        }
        foreach (var c in cycles)
            foreach (var rule in c.Target!.Controller!.Rules)
            {
                // Conditions are sorted by parameter name because the text is compared whole: the
                // same values in another order would not match what was seen.
                var values = new ParameterStep(rule.Conditions.OrderBy(v => v.Parameter, StringComparer.Ordinal).ToList()).Describe();
                Assert.True(seen[c].Contains(values), $"{c.Target.Controller.Name} never showed {values}");
            }
    }

    [Fact]
    public void A_clip_row_plays_its_clip_stops_the_other_one_and_stops_on_a_second_click()
    {
        var pages = AllPages();
        var audio = (SilentAudioBackend)_host.Services.Audio;
        // A local function, so each call reads the backend's state at that moment.
        string[] Playing() => audio.Playing.Select(p => p.Clip).ToArray();
        Pager.Show(pages.FindIndex(p => p.Name.StartsWith("Clips")));
        _host.Frame();

        _host.Click("Clip_TiengMiss");
        Assert.Equal(["TiengMiss"], Playing());
        Assert.True(_host.Object("Clip_TiengMiss").Require<ClipButton>().IsPlaying);
        _host.Click("Clip_Nut_Pause_A");
        Assert.Equal(["Nut_Pause_A"], Playing());
        _host.Click("Clip_Nut_Pause_A");
        Assert.Empty(Playing());

        // 18522 samples at 44100 a second are 0.42 s. The second clip has 125.3 s of samples for
        // two channels, hence the doubling, and reads as 2 minutes 5.3 seconds: hundredths for the
        // short clip, tenths for the long one.
        Assert.Equal("0.42 s · mono", GalleryBook.Describe(AudioClip.FromSamples("x", new short[18522], 44100, 1)));
        Assert.Equal("2:05.3 · stereo", GalleryBook.Describe(AudioClip.FromSamples("y", new short[(int)(125.3 * 44100) * 2])));
    }
}

/*
 * Feeds made-up mouse and touch states to PointerInput and checks how the gallery's button and
 * slider react in a headless host. Each step updates the input and then runs one frame, in that
 * order, so the scene sees the new state. World positions are turned into window pixels through
 * the same letterbox that the input is given, which covers the mapping back as well. The host and
 * input are new for each test, so click counts start at zero.
 */
using Duskbeat.Content.Scenes;
using Duskbeat.Content.Scenes.Gallery;
using Duskbeat.Desktop.Input;
using Duskbeat.Desktop.Render;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Duskbeat.Tests.Desktop;

/// <summary>The desktop's mouse and touch input on the real gallery, through a landscape window's letterbox.</summary>
public class PointerInputTests
{
    /// <summary>
    /// The image takes up x 656 to 1263 of this window; the rest is black bars.
    /// </summary>
    private static readonly Letterbox Box = new(1920, 1080, 720, 1280);
    private readonly HeadlessHost _host;
    private readonly PointerInput _input = new();

    public PointerInputTests()
    {
        var services = HeadlessHost.CreateServices();
        _host = new HeadlessHost(new GameScenes(services), services);
        _host.Load(GameScenes.GalleryIndex);
        _host.Frame(); // the draw list that presses are tested against
    }

    private ToneButton Button => _host.Object("ToneButton").GetComponent<ToneButton>()!;

    /// <summary>The window pixel that shows a world point.</summary>
    private static (int X, int Y) WindowAt(float worldX, float worldY)
    {
        // World (0.5, -2.8) becomes window pixel (1014, 842). It is rounded because mouse
        // positions are whole numbers.
        var p = Box.RenderToWindow(new WorldView(720, 1280).WorldToRender(new System.Numerics.Vector2(worldX, worldY)));
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    private void Mouse(int x, int y, bool left, bool right = false)
    {
        var state = new MouseState(x, y, 0, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released,
            right ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released);
        // The null means that no button events are supplied, so the input has just the polled
        // state to go by.
        _input.Update(state, null, new TouchCollection([]), Box, _host.Runtime);
        _host.Frame();
    }

    private void Touch(int id, TouchLocationState phase, int x, int y)
    {
        // The default mouse state has its buttons up, so the touch is the one thing pressing.
        _input.Update(new MouseState(), null, new TouchCollection([new TouchLocation(id, phase, new XnaVector2(x, y))]), Box, _host.Runtime);
        _host.Frame();
    }

    [Fact]
    public void A_mouse_click_on_the_button_through_the_letterbox_clicks_it_once()
    {
        var (x, y) = WindowAt(0.5f, -2.8f);
        Mouse(x, y, left: true);
        Assert.True(_host.Runtime.Keyboard.IsHeld(KeyCode.Mouse0));
        // A second frame with the button still down must not count as another press.
        Mouse(x, y, left: true);
        Mouse(x, y, left: false);
        Assert.Equal(1, Button.Clicks);
        Assert.False(_host.Runtime.Keyboard.IsHeld(KeyCode.Mouse0));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_still_clicks_when_the_window_reports_its_events()
    {
        var (x, y) = WindowAt(0.5f, -2.8f);
        // Both changes fall between two polls, so the event list is the only trace of the click.
        MouseButtonEvent[] tap = [new(MouseButtonEvent.Left, true, x, y), new(MouseButtonEvent.Left, false, x, y)];
        // By the time of the poll the button is up again.
        _input.Update(new MouseState(x, y, 0, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released),
            tap, new TouchCollection([]), Box, _host.Runtime);
        _host.Frame();
        Assert.Equal(1, Button.Clicks);
        // The press still shows as a key going down in this frame, and is no longer held after the
        // next.
        Assert.True(_host.Runtime.Keyboard.WentDown(KeyCode.Mouse0));
        _host.Frame();
        Assert.False(_host.Runtime.Keyboard.IsHeld(KeyCode.Mouse0));
    }

    [Fact]
    public void A_press_in_a_black_bar_presses_nothing_even_when_released_on_the_button()
    {
        var (bx, by) = WindowAt(0, -2.8f);
        // Where the press begins decides its target: x 100 is in the left bar, so moving onto the
        // button while held does not press it.
        Mouse(100, by, left: true); // left of the image
        Mouse(bx, by, left: true);
        Mouse(bx, by, left: false);
        Assert.Equal(0, Button.Clicks);
    }

    [Fact]
    public void Dragging_on_the_slider_sets_its_value_from_the_pointer()
    {
        var slider = _host.Object("VolumeSlider").GetComponent<Slider>()!;
        // The slider starts at x -1.8 and is 3.6 wide, so a value of 0.2 lies at -1.08. One
        // decimal is compared because the pointer sits on whole pixels.
        var (x0, y) = WindowAt(-1.8f + 3.6f * 0.2f, -1.4f);
        var (x1, _) = WindowAt(-1.8f + 3.6f * 0.9f, -1.4f);
        Mouse(x0, y, left: true);
        Assert.Equal(0.2f, slider.Value, 1);
        Mouse(x1, y, left: true);
        Assert.Equal(0.9f, slider.Value, 1);
        Mouse(x1, y, left: false);
    }

    [Fact]
    public void Touches_are_pointers_of_their_own_and_a_lost_focus_clicks_nothing()
    {
        var (x, y) = WindowAt(-1, -2.8f);
        Touch(7, TouchLocationState.Pressed, x, y);
        Assert.Equal(1, _host.Runtime.Pointers.HeldCount);
        Touch(7, TouchLocationState.Released, x, y);
        Assert.Equal(1, Button.Clicks);

        // A new press under another id, cancelled before its release. The hold must end while the
        // click count stays at the 1 from the first touch.
        Touch(8, TouchLocationState.Pressed, x, y);
        _input.Cancel(_host.Runtime);
        _host.Frame();
        Assert.Equal(0, _host.Runtime.Pointers.HeldCount);
        Assert.Equal(1, Button.Clicks);
    }
}

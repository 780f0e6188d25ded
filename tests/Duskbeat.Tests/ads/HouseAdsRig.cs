using System.Numerics;
using Duskbeat.Ads;
using Duskbeat.Desktop.Ads;
using Duskbeat.Desktop.Input;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Tests.Menus;

namespace Duskbeat.Tests.Ads;

/// <summary>The desktop advertising service and rate popup on one overlay, with a hand-moved clock and no window.</summary>
internal sealed class HouseAdsRig
{
    public const int Width = 720, Height = 1280;

    public HouseAdsRig(GameConfig? config = null, DateTimeOffset? start = null)
    {
        Config = config ?? GameConfig.Defaults;
        Time = new ManualTime(start ?? new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero));
        Overlay = new ModalOverlay(Audio);
        Browser = new RecordingBrowser(Log);
        Ads = new HouseAdvertising(Overlay, MainThread, Config, Browser, Log, Time, Store);
        Rate = new HouseRatePopup(Overlay, Store, Config, Browser, Log, Time);
    }

    public GameConfig Config { get; }
    public ManualTime Time { get; }
    public PlayCounter Audio { get; } = new();
    public ModalOverlay Overlay { get; }
    public MainThreadQueue MainThread { get; } = new();
    public DebugLog Log { get; } = new();
    public MemoryStore Store { get; } = new();
    public RecordingBrowser Browser { get; }
    public HouseAdvertising Ads { get; }
    public HouseRatePopup Rate { get; }

    /// <summary>Callbacks as the game sees them: delivered when the main thread next drains its queue.</summary>
    public List<string> Heard { get; } = new();

    public void RequestInterstitial() => Ads.ShowInterstitial(name => Heard.Add("closed " + name));

    public void RequestRewarded() => Ads.ShowRewardedVideo((done, name) => Heard.Add($"rewarded {done} {name}"));

    /// <summary>Runs what was posted to the main thread, as the runtime does at the start of a frame.</summary>
    public void Drain() => MainThread.Drain(static a => a());

    /// <summary>One host frame of the overlay: real time passes, the pointer and keys as given.</summary>
    public void Update(double seconds, Vector2? pointer = null, bool down = false, bool back = false) =>
        Overlay.Update(new OverlayInput(Width, Height, pointer ?? new Vector2(-1, -1), down, back), TimeSpan.FromSeconds(seconds));

    /// <summary>One host frame with keys only: arrow presses (right and down +1, left and up -1) and Enter.</summary>
    public void Keys(int moves, bool enter = false) =>
        Overlay.Update(new OverlayInput(Width, Height, new Vector2(-1, -1), false, false, FocusMoves: moves, EnterPressed: enter), TimeSpan.Zero);

    /// <summary>One host frame with these keys or pad buttons pressed, read as the host reads them for a card.</summary>
    public void Pressed(params Duskbeat.Platform.Input.KeyCode[] keys)
    {
        var asked = new OverlayCommands();
        foreach (var key in keys) asked.Ask(Duskbeat.Platform.Input.FocusKeys.Of(key));
        Overlay.Update(asked.Into(new OverlayInput(Width, Height, new Vector2(-1, -1), false, false)), TimeSpan.Zero);
    }

    /// <summary>One host frame as the window gives it: the button's events since the last frame, in order, and its state now.</summary>
    public void Events(bool downNow, params MouseButtonEvent[] events) =>
        Overlay.Update(new OverlayInput(Width, Height, new Vector2(-1, -1), downNow, false, events), TimeSpan.Zero);

    /// <summary>The current card as the host's window of <see cref="Width"/> x <see cref="Height"/> shows it.</summary>
    public OverlayLayout Layout()
    {
        Update(0);
        return Overlay.Layout() ?? throw new InvalidOperationException("no overlay is open");
    }

    /// <summary>A press and a release on the centre of the current card's button.</summary>
    public void ClickButton(string id)
    {
        var button = Layout().Find(id) ?? throw new InvalidOperationException($"no button {id} on the overlay");
        Update(0, button.Rect.Centre, down: true);
        Update(0, button.Rect.Centre, down: false);
    }
}

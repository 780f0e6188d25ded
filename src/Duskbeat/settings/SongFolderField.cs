using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;

namespace Duskbeat.Settings;

/// <summary>
/// The Songs page's text field: a tap (or Enter on its focus frame) starts typing; typed text goes in at the end,
/// Backspace takes the last character, Ctrl+V pastes the clipboard's first line, Enter adds the folder and Escape
/// stops typing (the text stays). While it types, <see cref="Chon_Option.TypingText"/> keeps the menu's keys off
/// the arrows, Enter and Escape; the key that stopped it is let go before they come back. A click elsewhere, or
/// another page, stops it too. What is typed or pasted is the player's: control characters are dropped and the
/// text is at most <see cref="SongFolderSetting.MaxPathLength"/> characters.
/// </summary>
public sealed class SongFolderField : OptionControl
{
    public SongFolderPage? Page;
    /// <summary>Set with the scene: the label the text (or the hint) shows in.</summary>
    public TextLabel? Label;

    public static readonly Rgba HintColour = new(0.7f, 0.68f, 0.85f, 1f), TextColour = new(1f, 1f, 1f, 1f);

    public string Text { get; private set; } = "";
    public bool Typing { get; private set; }

    private bool _pressedHere, _stopAfterKey;

    public override void PointerDown(PointerEvent e) => _pressedHere = true;

    public override void PointerClick(PointerEvent e)
    {
        if (COP == null || Typing) return;
        Typing = true;
        COP.TypingText = true;
        ClickSound();
    }

    public override void Frame()
    {
        if (COP == null) return;
        var keys = Runtime.Keyboard;
        if (_stopAfterKey)
        {
            // The Enter or Escape that stopped the typing is gone before the menu's keys see the keys again.
            _stopAfterKey = false;
            COP.TypingText = false;
        }
        if (Typing && (Page is not { Shown: true } || !COP.XacNhan || (keys.WentDown(KeyCode.Mouse0) && !_pressedHere))) Stop(now: true);
        _pressedHere = false;
        if (Typing) Edit(keys);
        Show();
    }

    private void Edit(Keyboard keys)
    {
        bool control = keys.IsHeld(KeyCode.LeftControl) || keys.IsHeld(KeyCode.RightControl)
            || keys.IsHeld(KeyCode.LeftCommand) || keys.IsHeld(KeyCode.RightCommand);
        if (!control) Append(keys.Typed);
        if (keys.WentDown(KeyCode.Backspace) && Text.Length > 0)
            Text = Text[..^(Text.Length >= 2 && char.IsLowSurrogate(Text[^1]) && char.IsHighSurrogate(Text[^2]) ? 2 : 1)];
        if (keys.WentDownWithControl(KeyCode.V)) Paste();
        if (keys.WentDown(KeyCode.Return) || keys.WentDown(KeyCode.KeypadEnter))
        {
            Submit();
            Stop(now: false);
        }
        else if (keys.WentDown(KeyCode.Escape)) Stop(now: false);
    }

    /// <summary>The clipboard's first line, as typed text.</summary>
    private void Paste()
    {
        string? clip;
        try { clip = Runtime.Services.Clipboard.ReadText(); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Write($"songs: the clipboard cannot be read ({Platform.Services.LogText.Describe(ex)})");
            return;
        }
        if (string.IsNullOrEmpty(clip)) return;
        if (clip.Length > 4 * SongFolderSetting.MaxPathLength) clip = clip[..(4 * SongFolderSetting.MaxPathLength)];
        int end = clip.IndexOfAny(['\r', '\n']);
        Append(end >= 0 ? clip[..end] : clip);
    }

    private void Append(string typed)
    {
        foreach (char c in typed)
            if (!char.IsControl(c) && Text.Length < SongFolderSetting.MaxPathLength) Text += c;
    }

    /// <summary>Adds the folder the field holds; the field empties when it was taken.</summary>
    public void Submit()
    {
        if (Page == null || Text.Trim().Length == 0) return;
        if (Page.Add(Text)) Text = "";
    }

    /// <summary>Typing ends (the add button was used): the menu's keys are back at once.</summary>
    public void StopTyping()
    {
        if (Typing) Stop(now: true);
    }

    private void Stop(bool now)
    {
        Typing = false;
        if (now) COP!.TypingText = false;
        else _stopAfterKey = true;
    }

    private void Show()
    {
        if (Label == null) return;
        bool vi = MNP?.NGONNGU == 1;
        bool caret = Typing && (int)(Runtime.Clock.Seconds * 2) % 2 == 0;
        if (Text.Length == 0 && !Typing)
        {
            Label.Text = SongFolderWords.Hint(vi);
            Label.Color = HintColour;
            return;
        }
        Label.Color = TextColour;
        Label.Text = SongFolderPage.Shorten(Text) + (caret ? "|" : "");
    }
}

using System.Numerics;
using Duskbeat.Battle;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Settings;

namespace Duskbeat.Menus;

/// <summary>
/// The in-battle pause button on "Nut_Pause" and its overlay: a click stops time and the song tracks,
/// opens the panel of three choices ("Text_Resume", "Text_Restart", "Text_Backmenu") and loops the
/// pause tune; <see cref="Resume"/> puts everything back.
/// On the desktop the bound pause key ("PhimPause", read here on load, default "Escape", not stored:
/// the battle itself does not read that key) toggles the same pause and resume, and losing the
/// window's focus pauses a running battle (not one already lost or showing its result panel).
/// Once the battle is over the key means "back" instead of opening the panel over it: on the result
/// panel it is the panel's menu button (<see cref="Menu_Script.GoToMenu"/>), on the loss screen the
/// panel's main-menu choice. A restart from a pause over the result panel would lose the song's result.
/// A click on the button still opens the panel there.
/// <para>
/// Gamepad: its pause button (stored under our own key, Start by default) is a second pause key, and B,
/// which plays a lane while the battle runs, is "back" once the panel is open or the battle is over
/// (resume, the result panel's menu button, the loss screen's main menu). A pad pulled out while the
/// battle runs pauses it, as a focus loss does: its player's lanes went with it.
/// </para>
/// </summary>
public sealed class NutPause : Behaviour
{
    private static readonly Rgba PausedTint = new(0, 0.5f, 1, 1);

    /// <summary>Closed labels wait far left of the view.</summary>
    private const float ClosedLabelX = -15.18f;
    /// <summary>Open labels stand centred on the frame (which spans -2.85 to 2.85 when open).</summary>
    private const float ResumeOpenX = 0, RestartOpenX = 0, BackMenuOpenX = 0;
    private const float FrameX = -2.85f, FrameOpenScaleX = 0.6f, ButtonX = -1.85f;

    /// <summary>Arrow panels' x by lane: left, down, up, right.</summary>
    private const float PanelLeftX = -1.4981f, PanelDownX = -0.496f, PanelUpX = 0.507f, PanelRightX = 1.517f;

    /// <summary>The overlay's placement for one note direction (<c>TrangThaiBat</c>): the panel sits opposite the arrow panels.</summary>
    private readonly record struct Layout(float PanelY, float FrameY, float FrameOpenScaleY, float ButtonY,
        float ResumeY, float RestartY, float BackMenuY);

    private static Layout? LayoutFor(int trangThaiBat) => trangThaiBat switch
    {
        // Notes scroll down: arrow panels low, pause panel at the top with its frame mirrored.
        // The labels are spread evenly over the open frame, clear of its rim.
        1 => new Layout(-2.88f, 5.07f, -0.55f, 4.45f, 2.82f, 3.62f, 4.42f),
        0 => new Layout(3.5f, -5.1f, 0.55f, -4.4f, -2.85f, -3.65f, -4.45f),
        _ => null,
    };

    public CONTROLIN? CTL;
    private SceneObject? Text_ResumeTF, Text_RestartTF, Text_BackMenuTF, Nut_PauseTF, Khung_Pause;
    private SceneObject? TF_CVtrai, TF_CVphai, TF_CVtren, TF_CVduoi;
    private TextLabel? Text_ResumeTMP, Text_RestartTMP, Text_BackMenuTMP;
    private UiImage? Nut_PauseI;
    /// <summary>True while the game is paused.</summary>
    public bool TatMo;
    private AudioSource? Nut_Pause_audio;
    private AudioSource? audio_NhacDung;
    /// <summary>The pause tune; also the battle's result tune.</summary>
    public AudioClip? NhacDung;

    /// <summary>Name of the pause key, as stored under "PhimPause".</summary>
    public string PhimPause = "Escape";
    private KeyCode _pauseKey, _padPauseButton;
    private bool _hadFocus;
    private SceneObject? _resultPanel;
    private Menu_Script? _resultMenu;
    private MainMenuChinh? _backMenu;
    // Which song tracks this pause stopped: only those resume.
    private bool _pausedMusic, _pausedVoice;

    public override void Load()
    {
        CTL = Find("Background")?.GetComponent<CONTROLIN>();
        PhimPause = Store.StringOr(StoreKeys.PauseKey, StoreKeys.PauseKeyDefault);
        _pauseKey = KeyNames.Parse(PhimPause);
        _padPauseButton = PadBindings.Read(Store, 5);
    }

    public override void Start()
    {
        var ctl = Battle();
        TatMo = false;

        TF_CVtrai = FindRequired("CV_MuiTenTrai");
        TF_CVduoi = FindRequired("CV_MuiTenDuoi");
        TF_CVtren = FindRequired("CV_MuiTenTren");
        TF_CVphai = FindRequired("CV_MuiTenPhai");
        Nut_Pause_audio = FindRequired("Nut_Pause").Require<AudioSource>();
        Nut_Pause_audio.Volume = ctl.Vol_2;
        audio_NhacDung = FindRequired("KhungVien_Pause").Require<AudioSource>();
        audio_NhacDung.Volume = ctl.Vol_1;
        audio_NhacDung.Loop = true;
        Nut_PauseTF = FindRequired("Nut_Pause");
        Text_ResumeTF = FindRequired("Text_Resume");
        Text_RestartTF = FindRequired("Text_Restart");
        Text_BackMenuTF = FindRequired("Text_Backmenu");
        Khung_Pause = FindRequired("KhungVien_Pause");
        Text_ResumeTMP = Text_ResumeTF.Require<TextLabel>();
        Text_RestartTMP = Text_RestartTF.Require<TextLabel>();
        Text_BackMenuTMP = Text_BackMenuTF.Require<TextLabel>();
        Nut_PauseI = Nut_PauseTF.Require<UiImage>();
        Nut_PauseI.Color = Rgba.White;

        if (LayoutFor(ctl.TrangThaiBat) is { } layout)
        {
            TF_CVtrai.LocalPosition = new Vector3(PanelLeftX, layout.PanelY, 0);
            TF_CVduoi.LocalPosition = new Vector3(PanelDownX, layout.PanelY, 0);
            TF_CVtren.LocalPosition = new Vector3(PanelUpX, layout.PanelY, 0);
            TF_CVphai.LocalPosition = new Vector3(PanelRightX, layout.PanelY, 0);
        }
        DatViTri();
        NgonNguGame();

        _resultPanel = Find("WinScore");
        _resultMenu = _resultPanel?.GetComponent<Menu_Script>();
        _backMenu = Text_BackMenuTF.GetComponent<MainMenuChinh>();
        _hadFocus = Runtime.Services.Screen.HasFocus;
    }

    public override void PointerClick(PointerEvent e) => Pause();

    public override void Frame()
    {
        if (CTL == null) return;
        var keys = Runtime.Keyboard;
        bool back = keys.WentDown(KeyCode.PadB) && (TatMo || !BattleRunning());
        if (keys.WentDown(_pauseKey) || keys.WentDown(_padPauseButton) || back)
        {
            if (TatMo) Resume();
            else if (ResultShown() && _resultMenu != null) _resultMenu.GoToMenu();
            else if (Battle().VS_Chet_1 && _backMenu != null) _backMenu.Choose();
            else Pause();
        }
        bool focus = Runtime.Services.Screen.HasFocus;
        if (_hadFocus && !focus && !TatMo && BattleRunning()) Pause();
        if (Runtime.Gamepads.PulledOutThisFrame && !TatMo && BattleRunning())
        {
            Log.Write("a gamepad was pulled out: the battle pauses");
            Pause();
        }
        _hadFocus = focus;
    }

    /// <summary>Not yet lost and not yet showing the result panel: what a focus loss interrupts.</summary>
    private bool BattleRunning() => !Battle().VS_Chet_1 && !ResultShown();

    private bool ResultShown() => _resultPanel != null && _resultPanel.LocalScale != Vector3.Zero;

    /// <summary>The closed layout: frame in place and scaled to nothing, button placed, labels out of view.</summary>
    public void DatViTri()
    {
        if (LayoutFor(Battle().TrangThaiBat) is not { } layout) return;
        Khung_Pause!.LocalPosition = new Vector3(FrameX, layout.FrameY, 0);
        Khung_Pause.LocalScale = Vector3.Zero;
        Nut_PauseTF!.LocalPosition = new Vector3(ButtonX, layout.ButtonY, 0);
        Nut_PauseTF.LocalScale = new Vector3(1, 1, 0);
        PlaceLabel(Text_ResumeTF!, ClosedLabelX, layout.ResumeY);
        PlaceLabel(Text_RestartTF!, ClosedLabelX, layout.RestartY);
        PlaceLabel(Text_BackMenuTF!, ClosedLabelX, layout.BackMenuY);
    }

    /// <summary>The three choice texts in the battle's language; any other code keeps the scene's texts.</summary>
    public void NgonNguGame()
    {
        switch (Battle().NGONNGU)
        {
            case 0:
                Text_ResumeTMP!.Text = "RESUME";
                Text_RestartTMP!.Text = "RESTART";
                Text_BackMenuTMP!.Text = "MAIN MENU";
                break;
            case 1:
                Text_ResumeTMP!.Text = "TIẾP TỤC";
                Text_RestartTMP!.Text = "CHƠI LẠI";
                Text_BackMenuTMP!.Text = "MENU CHÍNH";
                break;
        }
    }

    /// <summary>The click sound on the pause button's own source.</summary>
    public void BatAmThanh()
    {
        Nut_Pause_audio!.Loop = false;
        Nut_Pause_audio.Clip = Battle().Nut_Pause_A;
        Nut_Pause_audio.Play();
    }

    /// <summary>Stops time and the song, opens the panel. Does nothing while already paused.</summary>
    public void Pause()
    {
        if (TatMo) return;
        var ctl = Battle();
        if (LayoutFor(ctl.TrangThaiBat) is { } layout)
        {
            Khung_Pause!.LocalScale = new Vector3(FrameOpenScaleX, layout.FrameOpenScaleY, 0);
            MoveLabelX(Text_ResumeTF!, ResumeOpenX);
            MoveLabelX(Text_RestartTF!, RestartOpenX);
            MoveLabelX(Text_BackMenuTF!, BackMenuOpenX);
        }
        Nut_PauseI!.Color = PausedTint;
        _pausedMusic = PauseIfPlaying(ctl.audio_NhacNen);
        _pausedVoice = PauseIfPlaying(ctl.audio_NVP);
        audio_NhacDung!.Clip = NhacDung;
        audio_NhacDung.Play();
        Runtime.TimeScale = 0;
        BatAmThanh();
        TatMo = true;
    }

    /// <summary>
    /// Closes the panel and lets time and the song run on. A track resumes only when this pause stopped
    /// it and it is still held: a track the song end had paused, one the retry bubble stopped meanwhile,
    /// or one not yet started stays as it is (playing them again would restart or replay them).
    /// </summary>
    public void Resume()
    {
        if (!TatMo) return;
        var ctl = Battle();
        if (LayoutFor(ctl.TrangThaiBat) is not null)
        {
            Khung_Pause!.LocalScale = Vector3.Zero;
            MoveLabelX(Text_ResumeTF!, ClosedLabelX);
            MoveLabelX(Text_RestartTF!, ClosedLabelX);
            MoveLabelX(Text_BackMenuTF!, ClosedLabelX);
        }
        if (ctl.BatDauGame && _pausedVoice && ctl.audio_NVP is { IsPaused: true } voice) voice.Play();
        // Level 1 has no music track: its music source is never touched here.
        if (ctl.LEVEL != 1 && _pausedMusic && ctl.audio_NhacNen is { IsPaused: true } music) music.Play();
        _pausedMusic = _pausedVoice = false;
        Nut_PauseI!.Color = Rgba.White;
        Runtime.TimeScale = 1;
        audio_NhacDung!.Stop();
        BatAmThanh();
        TatMo = false;
    }

    private CONTROLIN Battle() => CTL ?? throw new InvalidOperationException("the pause button needs CONTROLIN on \"Background\"");

    private static bool PauseIfPlaying(AudioSource? track)
    {
        if (track is not { IsPlaying: true }) return false;
        track.Pause();
        return true;
    }

    private static void PlaceLabel(SceneObject label, float x, float y)
    {
        label.LocalPosition = new Vector3(x, y, 0);
        label.LocalScale = new Vector3(1, 1, 0);
    }

    private static void MoveLabelX(SceneObject label, float x)
    {
        label.LocalPosition = new Vector3(x, label.LocalPosition.Y, 0);
        label.LocalScale = new Vector3(1, 1, 0);
    }
}

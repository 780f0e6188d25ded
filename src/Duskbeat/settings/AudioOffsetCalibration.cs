using Duskbeat.Menus;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Render;

namespace Duskbeat.Settings;

/// <summary>
/// The tap-along calibration of the audio offset, on the Sound page's calibrate button. A tap starts it:
/// the menu music pauses, a click sounds <see cref="Beats"/> times, one every <see cref="BeatSeconds"/>
/// after a lead-in, and the player taps with what they hear (any key or pad button, or the button). Each tap keeps the
/// game time of its press, and is matched to the nearest beat as heard (the tick that plays it plus the
/// output's latency) within half a beat; the median lag of at least <see cref="MinTaps"/> matched taps, rounded to the ms
/// and kept in range, becomes the working offset (stored when the panel is closed). Closing the panel
/// while it runs cancels it.
/// </summary>
public sealed class AudioOffsetCalibration : OptionControl
{
    public const int Beats = 8, MinTaps = 4, MaxTaps = 64;
    public const double LeadInSeconds = 1.0, BeatSeconds = 0.6;
    private const long BeatMicros = 600_000;

    /// <summary>The beat click, set with the scene.</summary>
    public AudioClip? TiengGo;
    public AudioSource? Nguon;
    public TextLabel? Text_CanChinh;

    /// <summary>0 idle, 1 running, 2 a value was suggested, 3 too few taps.</summary>
    public int TrangThai;
    /// <summary>Beats clicked so far in the running calibration.</summary>
    public int BeatsPlayed;
    /// <summary>The last suggestion, in ms.</summary>
    public int SuggestedMs;

    private readonly List<long> _taps = new();
    private RepeatingTimer? _timer;
    private long _firstBeatMicros;

    /// <summary>Game time (µs) at which the running calibration's first beat is heard.</summary>
    public long FirstBeatMicros => _firstBeatMicros;
    private readonly List<long> _pointerTaps = new();
    private bool _resumeMusic;
    private int _shownState = -1, _shownBeats = -1, _shownLanguage = -1, _shownSuggestion;

    public override void Start()
    {
        base.Start();
        Nguon = Object.GetComponent<AudioSource>();
        Text_CanChinh = Partners.Get<TextLabel>(this, "Text_CanChinh");
    }

    public override void PointerDown(PointerEvent e)
    {
        // A key or pad button that taps the framed button is counted once, as the key it is, at its own time.
        if (TrangThai == 1 && e.PointerId != MenuKeys.KeyPointer) _pointerTaps.Add(e.TimeMicros);
    }

    public override void PointerClick(PointerEvent e)
    {
        if (TrangThai != 1) Begin();
    }

    private void Begin()
    {
        TrangThai = 1;
        BeatsPlayed = 0;
        _taps.Clear();
        _pointerTaps.Clear();
        _firstBeatMicros = Runtime.Clock.NowMicros + (long)Math.Round(LeadInSeconds * 1e6) + Runtime.Services.Audio.OutputLatencyMicros;
        var music = MNP?.FMusic;
        _resumeMusic = music is { IsPlaying: true };
        if (_resumeMusic) music!.Pause();
        _timer = Runtime.Every(this, LeadInSeconds, BeatSeconds, Tick);
    }

    private void Tick()
    {
        if (TrangThai != 1) return;
        if (BeatsPlayed < Beats)
        {
            BeatsPlayed++;
            if (Nguon != null && TiengGo != null)
            {
                Nguon.Volume = COP?.Vol_2 ?? Nguon.Volume;
                Nguon.Clip = TiengGo;
                Nguon.Play();
            }
            return;
        }
        // A beat after the last click its tap window has closed.
        Finish();
    }

    public override void FixedStep()
    {
        if (TrangThai != 1) return;
        if (COP is { XacNhan: false })
        {
            End(0);
            return;
        }
        foreach (long t in _pointerTaps) Tap(t);
        _pointerTaps.Clear();
        // A step sees each key press once, with the time it went down.
        var keyboard = Runtime.Keyboard;
        foreach (var key in KeyNames.InCodeOrder)
            if (key < KeyCode.Mouse0 && keyboard.WentDown(key)) Tap(keyboard.PressedAtMicros(key));
        foreach (var button in KeyNames.PadInCodeOrder)
            if (keyboard.WentDown(button)) Tap(keyboard.PressedAtMicros(button));
    }

    private void Tap(long micros)
    {
        if (_taps.Count < MaxTaps) _taps.Add(micros);
    }

    private void Finish()
    {
        var lags = MatchedLags(_taps, _firstBeatMicros);
        if (lags.Count < MinTaps)
        {
            End(3);
            return;
        }
        SuggestedMs = AudioOffsetSetting.Clamp((int)Math.Round(Median(lags) / 1000.0, MidpointRounding.AwayFromZero));
        if (COP != null) COP.AudioOffsetMs = SuggestedMs;
        End(2);
    }

    private void End(int state)
    {
        TrangThai = state;
        _timer?.Cancel();
        _timer = null;
        if (_resumeMusic) MNP?.FMusic?.Play();
        _resumeMusic = false;
    }

    /// <summary>Each tap's lag behind its nearest beat in µs, at most one tap a beat, only within half a beat.</summary>
    public static List<long> MatchedLags(IReadOnlyList<long> taps, long firstBeatMicros)
    {
        var lags = new List<long>();
        var taken = new bool[Beats];
        foreach (long t in taps)
        {
            long k = (long)Math.Round((t - firstBeatMicros) / (double)BeatMicros, MidpointRounding.AwayFromZero);
            if (k < 0 || k >= Beats || taken[k]) continue;
            long lag = t - (firstBeatMicros + k * BeatMicros);
            if (Math.Abs(lag) > BeatMicros / 2) continue;
            taken[k] = true;
            lags.Add(lag);
        }
        return lags;
    }

    private static double Median(List<long> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2.0;
    }

    public override void Frame()
    {
        if (Text_CanChinh == null) return;
        int language = MNP?.NGONNGU ?? 0;
        if (TrangThai == _shownState && BeatsPlayed == _shownBeats && language == _shownLanguage && SuggestedMs == _shownSuggestion) return;
        _shownState = TrangThai;
        _shownBeats = BeatsPlayed;
        _shownLanguage = language;
        _shownSuggestion = SuggestedMs;
        bool vi = language == 1;
        Text_CanChinh.Text = TrangThai switch
        {
            1 => vi ? $"Gõ theo từng nhịp: {BeatsPlayed} / {Beats}" : $"Tap with each beat: {BeatsPlayed} / {Beats}",
            2 => (vi ? "Đề xuất: " : "Suggested: ") + AudioOffsetSetting.Format(SuggestedMs),
            3 => vi ? "Quá ít lần gõ, thử lại" : "Too few taps, try again",
            _ => vi ? "Căn chỉnh: gõ theo nhịp" : "Calibrate: tap along",
        };
    }
}

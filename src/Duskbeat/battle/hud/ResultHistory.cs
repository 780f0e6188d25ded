using System.Globalization;
using Duskbeat.Library;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;
using Duskbeat.Settings;

namespace Duskbeat.Battle.Hud;

/// <summary>
/// The song's history on the result panel: the personal best at this difficulty beside this play (grade,
/// accuracy, score; "New best!" when this play is it) and the song's last plays at this difficulty (date,
/// accuracy, grade), this one first. The history is read off the frame when the battle ends and shown the
/// frame it arrives; nothing shows without a library. The loss screen has its own (<see cref="OnLoss"/>): the lost
/// play is listed, and a lost play is never a best.
/// </summary>
public sealed class ResultHistory : Behaviour
{
    /// <summary>Set with the scene: the library the history is read from.</summary>
    public Func<SongLibrary?>? Library;
    /// <summary>Set with the scene: the loss screen's, hidden until the battle is lost; else the result panel's (shown with it).</summary>
    public bool OnLoss;
    public TextLabel? Best, Caption;
    /// <summary>One line a play, newest first (<see cref="SongStanding.Shown"/> of them).</summary>
    public TextLabel[] Plays = [];

    private Task<SongStanding>? _reading;
    private bool _vie;

    /// <summary>What is shown; null until the history has been read.</summary>
    public SongStanding? Shown { get; private set; }

    private System.Numerics.Vector3 _shownScale;

    public override void Start()
    {
        _shownScale = Object.LocalScale;
        if (OnLoss || Library?.Invoke() == null) Object.LocalScale = System.Numerics.Vector3.Zero;
    }

    public override void Frame()
    {
        if (_reading is not { IsCompleted: true } reading) return;
        _reading = null;
        if (reading.Exception is { } failure)
        {
            Log.Write("library: the song's history could not be read for the result panel: " + LogText.Describe(failure.GetBaseException()));
            return;
        }
        Fill(reading.Result);
    }

    /// <summary>
    /// Reads the history beside <paramref name="play"/> (the battle just ended; null for a replay watched), off the frame.
    /// The store's best score of songs 1 to 3 is read here, on the game's thread.
    /// </summary>
    public void Show(CONTROLIN ctl, PlayRecord? play)
    {
        if (Library?.Invoke() is not { } library || OnLoss != ctl.VS_Chet_1) return;
        _vie = ctl.NGONNGU == 1;
        string song = ctl.SongKey;
        int difficulty = ctl.DoHard;
        int? ownBest = ctl.OwnSong == null && StoreKeys.SongBest(ctl.Song) is { } key && Store.HasKey(key) ? Store.GetInt(key) : null;
        _reading = Task.Run(() => library.History.Standing(song, difficulty, play, ownBest));
    }

    private void Fill(SongStanding standing)
    {
        Shown = standing;
        if (OnLoss) Object.LocalScale = _shownScale;
        var inv = CultureInfo.InvariantCulture;
        if (Best != null)
        {
            string figures = standing.Best is { } best
                ? string.Join(" · ", new[]
                {
                    best.Grade, best.Accuracy is double a ? a.ToString("0.0", inv) + "%" : null, best.Score?.ToString(inv),
                }.Where(s => !string.IsNullOrEmpty(s)))
                : "-";
            string lead = _vie ? "Tốt nhất  " : "Best  ";
            string news = standing.NewBest ? (_vie ? "  ·  Kỷ lục mới!" : "  ·  New best!") : "";
            Best.Text = lead + figures + news;
        }
        if (Caption != null) Caption.Text = standing.LastPlays.Count == 0 ? "" : _vie ? "Những lần chơi gần đây" : "Last plays";
        for (int i = 0; i < Plays.Length; i++)
            Plays[i].Text = i < standing.LastPlays.Count ? Line(standing.LastPlays[i], _vie) : "";
    }

    /// <summary>One play as listed: local date and time, accuracy, grade, and what kind of play when it is no plain one.</summary>
    public static string Line(PlayRecord play, bool vie)
    {
        var inv = CultureInfo.InvariantCulture;
        string when = play.PlayedAt is { } at ? at.ToLocalTime().ToString("dd/MM HH:mm", inv) : vie ? "trước đây" : "earlier";
        string line = $"{when}   {play.Accuracy.ToString("0.0", inv)}%   {play.Grade}";
        string? kind = play.Lost ? (vie ? "thua" : "lost") : play.Kind switch
        {
            PlayKind.Autoplay => vie ? "tự động" : "auto",
            PlayKind.Practice => vie ? "luyện tập" : "practice",
            PlayKind.TestPlay => vie ? "thử" : "test",
            PlayKind.Replay => vie ? "xem lại" : "replay",
            _ => null,
        };
        return kind == null ? line : $"{line}   ({kind})";
    }
}

using System.CommandLine;
using System.Globalization;
using Duskbeat.AutoChart;
using Duskbeat.Platform.Services;
using Duskbeat.UserSongs;

namespace Duskbeat.Desktop.Cli;

/// <summary>
/// <c>duskbeat chart auto MUSIC [--difficulty easy|normal|hard] [--out DIR] [--replace]</c>: makes a chart
/// from the music (<see cref="AutoCharter"/>) and writes chart.json and song.json in DIR (by default the
/// audio's folder), so the folder is a song the game plays. Exit codes as <c>chart check</c>: 0 written, 1 the
/// audio could not be used, the chart failed its own check or a file was in the way, 2 a bad command line.
/// While it works, a progress bar on standard error when that is a terminal.
/// </summary>
internal sealed class ChartAutoCommand
{
    private readonly Argument<string> _music = new("MUSIC") { Description = "The audio file (Ogg Vorbis, MP3 or WAV) to make a chart for" };
    private readonly Option<string> _difficulty = new("--difficulty")
    {
        Description = "How dense the chart is: easy (beats), normal (half beats) or hard (what the music gives)",
        DefaultValueFactory = _ => "hard",
    };
    private readonly Option<string?> _out = new("--out") { Description = "The folder to write chart.json and song.json in (default: the audio's folder)" };
    private readonly Option<bool> _replace = new("--replace") { Description = "Replace a chart.json or song.json already in the folder" };

    public Command Build(TextWriter output, TextWriter error)
    {
        _difficulty.AcceptOnlyFromAmong("easy", "normal", "hard");
        var auto = new Command("auto", "Make a chart from a piece of music and write it as a song folder; exit 0 when written, 1 when it could not be.");
        auto.Arguments.Add(_music);
        auto.Options.Add(_difficulty);
        auto.Options.Add(_out);
        auto.Options.Add(_replace);
        auto.SetAction(parsed => Run(parsed.GetValue(_music)!, parsed.GetValue(_difficulty)!, parsed.GetValue(_out), parsed.GetValue(_replace), output, error));
        return auto;
    }

    private static string Short(string? text) => LogText.Outside(text, GameCommandLine.MessageLength);

    public static int Run(string music, string difficulty, string? outDir, bool replace, TextWriter output, TextWriter error)
    {
        var level = Enum.Parse<AutoChartDifficulty>(difficulty, ignoreCase: true);
        string name = Path.GetFileName(music);
        using var bar = new ProgressBar(error);
        try
        {
            var chart = AutoCharter.Make(music, level, bar, CancellationToken.None, line => { bar.Clear(); error.WriteLine($"duskbeat chart auto: {line}"); });
            string folder = outDir ?? Path.GetDirectoryName(Path.GetFullPath(music))!;
            var (chartPath, _) = AutoChartWriter.Write(chart, folder, replace);
            bar.Clear();
            var inv = CultureInfo.InvariantCulture;
            double bpm = 60000 * (chart.Beats.Count - 1) / (chart.Beats.BeatMs[^1] - chart.Beats.BeatMs[0]);
            output.WriteLine(string.Create(inv, $"{Short(name)}: {chart.PlayerNotes.Count} notes ({chart.PlayerNotes.Count(n => n.HoldMs > 0)} holds) " +
                $"and the opponent's {chart.OpponentNotes.Count}, {difficulty}, on {chart.Beats.Count} beats ({bpm:0.#} a minute on average)"));
            output.WriteLine($"wrote {Short(chartPath)} and {SongFolderReader.SongFile}: \"{Short(chart.Title)}\" by {Short(chart.Artist)}");
            return ExitCodes.Ok;
        }
        catch (Exception ex) when (ex is SongFileException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            bar.Clear();
            error.WriteLine($"duskbeat chart auto: {Short(name)} {Short(ex.Message)}");
            return ExitCodes.Failed;
        }
    }

    /// <summary>A bar redrawn in place on a terminal, at most every whole percent; nothing where the stream is not a terminal.</summary>
    private sealed class ProgressBar(TextWriter error) : IProgress<double>, IDisposable
    {
        private const int Width = 40;
        private readonly bool _shown = ReferenceEquals(error, Console.Error) && !Console.IsErrorRedirected;
        private int _percent = -1;

        public void Report(double value)
        {
            int percent = (int)Math.Clamp(value * 100, 0, 100);
            if (!_shown || percent == _percent) return;
            _percent = percent;
            int full = percent * Width / 100;
            error.Write($"\r[{new string('#', full)}{new string('.', Width - full)}] {percent,3}%");
            error.Flush();
        }

        public void Clear()
        {
            if (!_shown || _percent < 0) return;
            error.Write("\r" + new string(' ', Width + 8) + "\r");
            error.Flush();
            _percent = -1;
        }

        public void Dispose() => Clear();
    }
}

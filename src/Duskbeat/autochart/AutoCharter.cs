using Duskbeat.UserSongs;

namespace Duskbeat.AutoChart;

/// <summary>
/// Makes a chart from a piece of music, on the calling thread (one core; run it off any frame) with
/// progress from 0 to 1 and cancellation:
/// the file is decoded and reduced to <see cref="MusicFeatures"/> (<see cref="MusicReader"/>), the tempo
/// followed (<see cref="TempoTracker"/>) and the beats placed (<see cref="BeatTracker"/>), the notes of the
/// tune found (<see cref="TuneOnsetStrength"/>, <see cref="OnsetPicker"/>; on hard those the tune's line starts,
/// <see cref="MelodyGate"/>), put on the grid the
/// difficulty allows (<see cref="NotePlacer"/>) and given lanes (<see cref="LaneChooser"/>), chords where the
/// difficulty has them (<see cref="ChordMaker"/>), and the
/// opponent given its part (<see cref="OpponentPart"/>). A file that cannot be used, or music with no beat
/// or no note in it, is a <see cref="SongFileException"/> saying why.
/// </summary>
public static class AutoCharter
{
    /// <summary>Share of the progress bar the decoding takes; the rest is the analysis.</summary>
    private const double ReadingShare = 0.8;

    public static ChartFromMusic Make(string audioPath, AutoChartDifficulty difficulty, IProgress<double>? progress, CancellationToken cancel,
        Action<string>? log = null)
    {
        log ??= _ => { };
        var reading = progress == null ? null : new DirectProgress(p => progress.Report(p * ReadingShare));
        var music = MusicReader.Read(audioPath, reading, cancel);
        cancel.ThrowIfCancellationRequested();
        var chart = Analyse(music, difficulty, progress, cancel);
        var (title, artist) = AudioTags.Read(audioPath, log);
        progress?.Report(1);
        return chart with { AudioFile = Path.GetFullPath(audioPath), Title = title, Artist = artist };
    }

    /// <summary>The chart of music already read (the tests' signals come this way); its file and names are left empty.</summary>
    /// <param name="trace">Filled with what each step kept, when given.</param>
    public static ChartFromMusic Analyse(MusicFeatures music, AutoChartDifficulty difficulty, IProgress<double>? progress, CancellationToken cancel,
        AnalysisTrace? trace = null)
    {
        var span = MusicSpan.Of(music);
        if (span.IsEmpty) throw new SongFileException("is silent: there is nothing to chart");
        var onset = OnsetStrength.Flux(music);
        var periods = TempoTracker.Periods(onset, music.FrameRate);
        cancel.ThrowIfCancellationRequested();
        progress?.Report(ReadingShare + 0.05);
        var grid = BeatTracker.Track(music, onset, periods, span)
            ?? throw new SongFileException("has no beat to put notes on");
        cancel.ThrowIfCancellationRequested();
        progress?.Report(ReadingShare + 0.1);
        var tune = TuneOnsetStrength.Of(music);
        var onsets = OnsetPicker.Pick(music, tune, span);
        // Hard has a note for most onsets; only those the tune's own line starts are its.
        if (difficulty == AutoChartDifficulty.Hard) onsets = MelodyGate.Apply(music, MelodyLine.Of(music), onsets, grid);
        if (trace != null) trace.Onsets = onsets;
        double musicMs = music.Seconds * 1000;
        var rules = DifficultyRules.For(difficulty);
        var placed = NotePlacer.Place(music, grid, onsets, rules, musicMs, trace);
        var player = LaneChooser.Choose(placed);
        if (rules.Chords) player = ChordMaker.Add(music, grid, player);
        if (player.Count == 0) throw new SongFileException("has no notes to chart");
        cancel.ThrowIfCancellationRequested();
        return new ChartFromMusic
        {
            AudioFile = "", Title = "", Artist = "", Difficulty = difficulty, MusicSeconds = music.Seconds, Beats = grid,
            PlayerNotes = player, OpponentNotes = OpponentPart.From(player, grid),
        };
    }
}

using Duskbeat.AutoChart;

namespace Duskbeat.Tests.AutoChart;

/// <summary>Where the placer puts onsets on the grid, on the features of a real signal.</summary>
public sealed class NotePlacerTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    // Beats every half second from 1 s; tones on each half beat to 6 s. The grid's last beat decides where notes stop:
    // what the music plays after it is taken as the final chord's tail.
    [InlineData(5.0, 5.0)]
    [InlineData(4.0, 4.0)]
    // A grid that runs as far as the tones has them all.
    [InlineData(6.0, 6.0)]
    public void No_note_is_put_after_the_grids_last_beat(double lastBeatSeconds, double lastNoteSeconds)
    {
        var signal = new TestSignal(8);
        var starts = Enumerable.Range(0, 21).Select(i => 1 + i * 0.25).ToList();
        foreach (var (start, i) in starts.Select((s, i) => (s, i))) signal.Tone(start, 0.2, 64 + (i * 7) % 12, -10);
        var music = MusicReader.Read(signal.Write(_folder.Path), null, CancellationToken.None);
        var onsets = OnsetPicker.Pick(music, TuneOnsetStrength.Of(music), MusicSpan.Of(music));
        var grid = new BeatGrid(Enumerable.Range(0, (int)Math.Round((lastBeatSeconds - 1) / 0.5) + 1).Select(b => 1000 + b * 500.0).ToList());
        var notes = NotePlacer.Place(music, grid, onsets, DifficultyRules.For(AutoChartDifficulty.Hard), music.Seconds * 1000);

        // Where the grid stops short, onsets run past it, so the check below has something to refuse.
        if (lastBeatSeconds < 6) Assert.Contains(onsets, o => o.TimeMs > lastBeatSeconds * 1000 + 100);
        Assert.InRange(notes[^1].TimeMs, lastNoteSeconds * 1000 - 0.5, lastNoteSeconds * 1000 + 0.5);
        Assert.DoesNotContain(notes, n => n.TimeMs > lastBeatSeconds * 1000 + 1);
        // Up to it, the tones' notes are there, each on its tone's start.
        Assert.All(notes, n => Assert.Contains(starts, s => Math.Abs(s * 1000 - n.TimeMs) < 1));
        Assert.True(notes.Count >= starts.Count(s => s <= lastBeatSeconds + 0.001) - 2, $"{notes.Count} notes");
    }

    [Theory]
    // Tones that far, in ms, from beats every half second: one read well before its beat is not that beat's note,
    // one read late is (a voice's soft attack is read up to 50 ms late).
    [InlineData(-40, false)]
    [InlineData(-30, false)]
    [InlineData(-10, true)]
    [InlineData(0, true)]
    [InlineData(30, true)]
    [InlineData(50, true)]
    public void An_onset_goes_to_a_grid_start_it_comes_little_before_or_some_way_after(double offsetMs, bool noted)
    {
        var signal = new TestSignal(7);
        for (int b = 0; b < 10; b++) signal.Tone(1 + b * 0.5 + offsetMs / 1000, 0.2, 64 + (b * 7) % 12, -10);
        var music = MusicReader.Read(signal.Write(_folder.Path), null, CancellationToken.None);
        var onsets = OnsetPicker.Pick(music, TuneOnsetStrength.Of(music), MusicSpan.Of(music));
        var grid = new BeatGrid(Enumerable.Range(0, 12).Select(b => 1000 + b * 500.0).ToList());
        var notes = NotePlacer.Place(music, grid, onsets, DifficultyRules.For(AutoChartDifficulty.Hard), music.Seconds * 1000);

        Assert.True(onsets.Count >= 9, $"{onsets.Count} onsets");
        if (noted) Assert.True(notes.Count >= 9 && notes.All(n => Math.Abs((n.TimeMs - 1000) % 500) < 1), $"{notes.Count} notes");
        else Assert.Empty(notes);
    }
}

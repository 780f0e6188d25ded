using Duskbeat.Imports;

namespace Duskbeat.Tests.Imports;

public sealed class OpponentPartTests : IDisposable
{
    private readonly ImportFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private ImportedChart Read(string name, string text)
    {
        _dir.Wav("audio.wav");
        _dir.Wav("song.wav");
        return Assert.Single(ImportedChartReader.ReadFile(_dir.File(name, text), _dir.Write));
    }

    [Fact]
    public void The_player_notes_on_a_beat_come_as_taps_one_bar_earlier_in_their_lanes_none_before_the_music()
    {
        // 120 BPM from 1000 ms (a bar 4 × 500 = 2000 ms), 240 BPM from 5000 ms (a bar 1000 ms).
        var chart = Read("chart.osu", OsuManiaReaderTests.Osu(["1000,500,4,2,1,60,1,0", "5000,250,4,2,1,60,1,0"],
        [
            "64,192,1000,1,0,0:0:0:0:",        // on beat 0: a bar earlier is −1000, before the music: none
            "64,192,2000,1,0,0:0:0:0:",        // beat 2: 2000 − 2000 = 0, the music's first moment: kept
            "64,192,3000,1,0,0:0:0:0:",        // beat 4 → 1000, lane 0
            "320,192,3000,1,0,0:0:0:0:",       // the chord's other note → 1000, lane 2
            "192,192,3250,1,0,0:0:0:0:",       // half a beat: none
            "448,192,4000,128,0,4500:0:0:0:0:", // a hold on beat 6 → a tap at 2000, lane 3
            "192,192,5500,1,0,0:0:0:0:",       // 240 BPM, beat 2 of its grid → 5500 − 1000 = 4500, lane 1
        ]));
        Assert.Equal([new(0, 0, 0), new(1000, 0, 0), new(1000, 2, 0), new(2000, 3, 0), new(4500, 1, 0)], chart.OpponentNotes);
    }

    [Fact]
    public void A_stop_keeps_the_beat_of_its_notes_and_the_tempo_around_it()
    {
        // 120 BPM, a 1 s stop on beat 4: beat 4 at 2000 (its notes before the stop), beat 5 at 2000 + 1000 + 500 = 3500.
        var chart = Read("chart.sm", StepManiaReaderTests.Sm("#OFFSET:0;\n#BPMS:0=120;\n#STOPS:4=1;",
            "0000\n0000\n0000\n0000\n,\n1000\n0000\n0100\n0010\n,\n0000\n0000\n0000\n0000"));
        // Beat 4 → 2000 − 2000 = 0; beat 6 (4000) → 2000; beat 7 (4500) → 2500.
        Assert.Equal([2000, 4000, 4500], chart.Notes.Select(n => n.TimeMs));
        Assert.Equal([new(0, 0, 0), new(2000, 1, 0), new(2500, 2, 0)], chart.OpponentNotes);
        // Row 1 of 8 in the second measure is beat 4.5, off the beat: none.
        var offBeat = Read("chart2.sm", StepManiaReaderTests.Sm("#OFFSET:0;\n#BPMS:0=120;",
            "0000\n0000\n0000\n0000\n,\n0000\n1000\n0000\n0000\n0000\n0000\n0000\n0000"));
        Assert.Single(offBeat.Notes);
        Assert.Empty(offBeat.OpponentNotes);
    }

    [Fact]
    public void A_chart_without_a_tempo_gives_the_opponent_nothing()
    {
        var chart = Read("chart.osu", OsuManiaReaderTests.Osu([], ["64,192,3000,1,0,0:0:0:0:"]));
        Assert.True(chart.Playable);
        Assert.Empty(chart.OpponentNotes);
    }
}

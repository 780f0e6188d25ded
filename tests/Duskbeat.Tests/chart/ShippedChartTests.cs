/*
 * Loads the chart that ships with the game and checks that the reader turns all of it into notes,
 * using counts taken separately with JsonDocument, then repeats the load with an undecodable key
 * added.
 */
using System.Text.Json;
using Duskbeat.Chart;

namespace Duskbeat.Tests.Chart;

public class ShippedChartTests
{
    [Fact]
    public void The_shipped_chart_loads_whole_with_every_entry_a_note_and_every_hold_a_tail()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "resources", JsonReader.ChartResource + ".json");
        var text = File.ReadAllText(path);
        int player = 0, opponent = 0, holds = 0;
        // This count is strict: a missing side, or an entry without a numeric third value, throws
        // and fails the test instead of being skipped.
        foreach (var section in JsonDocument.Parse(text).RootElement.GetProperty("notes").EnumerateArray())
        {
            bool mine = section.GetProperty("mustHitSection").GetBoolean();
            foreach (var entry in section.GetProperty("sectionNotes").EnumerateArray())
            {
                if (mine) player++; else opponent++;
                if (entry[2].GetSingle() > 0) holds++;
            }
        }

        var b = new ChartBattle(new ChartFixtureOptions { Chart = text });

        Assert.True(player > 0 && opponent > 0);
        Assert.Equal(player, b.Fixture.PlayerLane.Children.Count);
        Assert.Equal(opponent, b.Fixture.OpponentLane.Children.Count);
        // A hold note has one child, its tail; a tap note has none.
        Assert.Equal(holds, b.Fixture.PlayerLane.Children.Concat(b.Fixture.OpponentLane.Children).Count(n => n.Children.Count == 1));
        Assert.Empty(b.Log);

        // A key the reader cannot decode after the notes costs that key alone.
        int end = text.LastIndexOf('}');
        // The key goes in just before the last closing brace, so it follows the notes in the
        // outermost object.
        var damaged = new ChartBattle(new ChartFixtureOptions { Chart = text[..end] + ",\"\\uDFAA\":0" + text[end..] });
        Assert.Equal(player, damaged.Fixture.PlayerLane.Children.Count);
        Assert.Equal(opponent, damaged.Fixture.OpponentLane.Children.Count);
        var line = Assert.Single(damaged.Log);
        Assert.EndsWith("is not valid text, skipped", line);
    }
}

using Duskbeat.Content.Sound;

namespace Duskbeat.Content.Songs;

/// <summary>
/// The voice track: it sings every chart note at its time and pitch, the opponent's and the player's
/// singer each on their own track: a tap for up to 420 ms (ending 60 ms before the next note, so each
/// note has its own attack), a hold for its hold length plus 80 ms; nothing sounds in between.
/// </summary>
public static class VoiceTrackWriter
{
    public static VoicePatch OpponentVoice => SongsVoice.Opponent;
    public static VoicePatch PlayerVoice => SongsVoice.Player;

    /// <summary>
    /// Sung duration of each chart note (seconds): taps up to 420 ms ending 60 ms before the next note (of
    /// either side); holds for the hold plus 80 ms.
    /// </summary>
    public static double SungLength(ChartNote n, double? nextNoteMs)
    {
        double slot = ((nextNoteMs ?? n.TimeMs + 1000) - n.TimeMs) / 1000.0;
        if (n.HoldMs > 0) return Math.Min(n.HoldMs / 1000.0 + 0.08, slot - 0.06);
        return Math.Clamp(slot - 0.06, 0.07, 0.42);
    }

    /// <summary>The voice clip of a chart: mono, its loudness measured up to <paramref name="rmsUntil"/> s.</summary>
    internal static Arrangement Write(string name, IReadOnlyList<ChartNote> notes, double length, double rmsUntil)
    {
        var opp = new List<NoteEvent>();
        var pl = new List<NoteEvent>();
        var all = notes.OrderBy(n => n.TimeMs).ToList();
        for (int i = 0; i < all.Count; i++)
        {
            var n = all[i];
            double? next = i + 1 < all.Count ? all[i + 1].TimeMs : null;
            double len = SungLength(n, next);
            float vel = n.HoldMs > 0 ? 0.95f : (Math.Abs(n.TimeMs % Grid.BeatMs) < 1 ? 0.9f : 0.8f);
            // Long notes fall off slightly at the end (a small "fall"), short ones stay put.
            float glide = n.HoldMs >= 600 ? -0.3f : 0f;
            (n.Player ? pl : opp).Add(new NoteEvent(n.TimeMs / 1000.0, len, n.Pitch, vel, glide, n.Syllable));
        }
        return new Arrangement(name, length, new[]
        {
            new Track("opponent", OpponentVoice, opp, Gain: 1.1f, Seed: 71),
            new Track("player", PlayerVoice, pl, Gain: 1.0f, Seed: 72),
        }, new Master(Channels: 1, Mode: Normalize.Rms, Target: -18.5, RmsUntil: rmsUntil));
    }
}

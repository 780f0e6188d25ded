namespace Duskbeat.Content.Songs;

/// <summary>
/// Scale degrees of a song's key (0 the tonic, 7 the tonic an octave up) and the chord tones near them,
/// shared by the melody and the band.
/// </summary>
internal static class ScaleDegrees
{
    internal static int Mod7(int x) => ((x % 7) + 7) % 7;

    internal static int NearestChordTone(int deg, Chord c)
    {
        for (int dist = 0; dist < 4; dist++)
            foreach (int v in new[] { deg - dist, deg + dist })
                if (Mod7(v - c.Degree) is 0 or 2 or 4) return v;
        return deg;
    }

    internal static int NearestOf(int deg, Chord c, int interval)
    {
        for (int dist = 0; dist < 7; dist++)
            foreach (int v in new[] { deg - dist, deg + dist })
                if (Mod7(v - c.Degree) == interval) return v;
        return deg;
    }

    internal static int DegreeToMidi(SongDesign d, int deg, Chord chord)
    {
        int oct = (int)Math.Floor(deg / 7.0);
        int m = d.Tonic + 12 * oct + d.Scale[Mod7(deg)];
        if (chord.RaiseThird && Mod7(deg - chord.Degree) == 2) m += 1;
        return m;
    }
}

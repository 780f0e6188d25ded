/*
 * Tests how well a plain threshold on onset strength picks out the melody's notes, given a beat
 * grid already tracked. Three curves are compared: the flux, the pitched flux and their sum. Each
 * is reduced to one strength per half beat, and the slots above a quantile are scored as notes.
 */
using Duskbeat.AutoChart;

namespace Duskbeat.Bench.AutoChart;

internal static class OnsetExperiment
{
    public static void Run(MusicFeatures music, BeatGrid grid, int song)
    {
        var flux = BeatTracker.LocallyNormalised(OnsetStrength.Flux(music), 400);
        var pitched = BeatTracker.LocallyNormalised(PitchedOnsetStrength.Flux(music), 400);
        var truth = GameSongMix.Melody(song, true);
        var sung = GameSongMix.Melody(song, false);
        foreach (var (name, odf) in new[] { ("flux", flux), ("pitched", pitched), ("sum", flux.Zip(pitched, (a, b) => a + b).ToArray()) })
        {
            // Strength of each eighth slot: the highest within 30 ms.
            var slots = new List<(double Ms, double S)>();
            // Half-beat steps that stop short of the last beat: 5 beats give the 8 slots from 0 to
            // 3.5.
            for (double b = 0; b < grid.Count - 1; b += 0.5)
            {
                double ms = grid.TimeAt(b);
                int f = (int)Math.Round((ms + 10) / 1000 / music.FrameSeconds);
                double best = 0;
                for (int t = Math.Max(0, f - 3); t <= Math.Min(odf.Length - 1, f + 3); t++) best = Math.Max(best, odf[t]);
                slots.Add((ms, best));
            }
            var line = $"  {name}:";
            foreach (double q in new[] { 0.3, 0.4, 0.5, 0.6, 0.7 })
            {
                var sorted = slots.Select(s => s.S).OrderBy(x => x).ToList();
                // The strength at quantile q: of 101 slots, 0.3 takes index 30, and the strict
                // comparison below leaves at most 70 as found.
                double th = sorted[(int)(q * (sorted.Count - 1))];
                var found = slots.Where(s => s.S > th).Select(s => s.Ms).ToList();
                // The first figure is against the melody with the lead synth, the second against
                // the sung notes alone.
                line += $" q{q}: {FMeasure.Of(truth, found, 50).F:0.000}/{FMeasure.Of(sung, found, 50).F:0.000}";
            }
            Console.WriteLine(line);
        }
    }
}

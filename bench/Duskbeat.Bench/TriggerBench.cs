using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Duskbeat.Bench.Platform;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Bench;

/// <summary>
/// Cost of one fixed step (behaviours, then trigger contacts) with notes in moving rows (2 rows × 8 lanes,
/// one receptor a lane) at 200 and at 20,000 colliders. The notes keep the same spacing, so a receptor
/// sees the same few notes in both; only the length of the chart differs. Passes when the large step
/// costs at most <see cref="RequiredRatio"/> times the small one (medians of interleaved rounds).
/// Also reports two harder shapes (for information): notes with tails (a collider under each note) and
/// notes hidden as they are hit. Options: --rounds N (default 300).
/// </summary>
public static class TriggerBench
{
    public const double RequiredRatio = 1.5;
    private const int Rows = 2, Lanes = 8, StepsPerRound = 50;
    private const float Spacing = 0.7f;

    private enum Shape { Notes, NotesWithTails, HiddenWhenHit }

    public static int Run(string[] args)
    {
        int rounds = 300;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--rounds") rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);

        Console.WriteLine($"triggers: {Rows} rows x {Lanes} lanes, {Rows * Lanes} receptors, {StepsPerRound} steps a round, {rounds} rounds");
        var (small, large) = Compare(Shape.Notes, 200, 20_000, rounds);
        double ratio = large / small;
        bool pass = ratio <= RequiredRatio;
        Console.Write($"triggers: 200 colliders {small:F2} us/step, 20000 colliders {large:F2} us/step, ");
        Console.WriteLine($"ratio {ratio:F2} (limit {RequiredRatio}) {(pass ? "PASS" : "FAIL")}");

        var (ts, tl) = Compare(Shape.NotesWithTails, 200, 20_000, Math.Max(10, rounds / 3));
        Console.WriteLine($"triggers (info): with a tail collider under every note: {ts:F2} vs {tl:F2} us/step, ratio {tl / ts:F2}");
        var (hs, hl) = Compare(Shape.HiddenWhenHit, 200, 20_000, Math.Max(10, rounds / 3));
        Console.WriteLine($"triggers (info): notes hidden when hit: {hs:F2} vs {hl:F2} us/step, ratio {hl / hs:F2}");
        return pass ? 0 : 1;
    }

    /// <summary>Median microseconds per fixed step for two sizes, measured in alternating rounds.</summary>
    private static (double Small, double Large) Compare(Shape shape, int small, int large, int rounds)
    {
        var a = new Setup(shape, small);
        var b = new Setup(shape, large);
        for (int i = 0; i < 20; i++) { a.Round(); b.Round(); } // warm-up: JIT, first sorts
        var ta = new List<double>();
        var tb = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            ta.Add(a.Round());
            tb.Add(b.Round());
        }
        a.Check();
        b.Check();
        return (Median(ta), Median(tb));
    }

    private static double Median(List<double> xs)
    {
        xs.Sort();
        return xs[xs.Count / 2];
    }

    /// <summary>One scene of rows, lanes, notes and receptors, stepped directly.</summary>
    private sealed class Setup
    {
        private readonly HeadlessHost _host;
        private readonly SceneObject[] _rows = new SceneObject[Rows];
        private readonly List<BenchReceptor> _receptors = new();
        private readonly List<SceneObject> _notes = new();
        private readonly Shape _shape;
        private float _start;

        public Setup(Shape shape, int colliders)
        {
            _shape = shape;
            int perLane = shape == Shape.NotesWithTails ? colliders / (Rows * Lanes * 2) : colliders / (Rows * Lanes);
            var tail = new Sprite("Tail", PixelImage.White, 1);
            _host = new HeadlessHost(new SingleSceneCatalog("Triggers", scene =>
            {
                for (int r = 0; r < Rows; r++)
                {
                    var row = scene.Create($"Row{r}");
                    row.AddComponent(new RowScroller());
                    _rows[r] = row;
                    for (int lane = 0; lane < Lanes; lane++)
                    {
                        float x = (r * Lanes + lane - Rows * Lanes / 2f) * 0.45f;
                        var parent = scene.Create($"Lane{r}.{lane}", row);
                        parent.LocalPosition = new Vector3(x, 0, 0);
                        for (int n = 0; n < perLane; n++)
                        {
                            var note = scene.Create("Note", parent);
                            note.Tag = "Tap" + lane;
                            note.LocalPosition = new Vector3(0, n * Spacing, 0);
                            note.AddComponent(new TriggerArea { Size = new Vector2(0.4f, 1.45f) });
                            _notes.Add(note);
                            if (shape != Shape.NotesWithTails) continue;
                            var t = scene.Create("Tail", note);
                            t.Tag = "Tail";
                            t.LocalPosition = new Vector3(0, 0.35f, 0);
                            t.AddComponent(new TriggerArea { Size = new Vector2(0.2f, 0.7f) });
                            t.AddComponent(new SpriteRenderer { Sprite = tail });
                        }
                        var receptor = scene.Create($"Receptor{r}.{lane}");
                        receptor.LocalPosition = new Vector3(x, -3, 0);
                        receptor.AddComponent(new TriggerArea { Size = new Vector2(0.4f, 1f) });
                        _receptors.Add(receptor.AddComponent(new BenchReceptor { HideOnEnter = shape == Shape.HiddenWhenHit }));
                    }
                }
            }), framesPerSecond: 50);
            _host.Load(0);
            // Start with the first notes just above the receptors: every round of steps has notes passing.
            _start = -3 + 1.5f;
            ResetRows();
        }

        private void ResetRows()
        {
            foreach (var row in _rows) row.LocalPosition = new Vector3(0, _start, 0);
            if (_shape != Shape.HiddenWhenHit) return;
            foreach (var n in _notes) n.SetActive(true);
        }

        /// <summary>Microseconds per fixed step over one round.</summary>
        public double Round()
        {
            ResetRows();
            _host.Runtime.FixedStep(); // the jump back is not part of the measure
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < StepsPerRound; i++) _host.Runtime.FixedStep();
            return sw.Elapsed.TotalMicroseconds / StepsPerRound;
        }

        public void Check()
        {
            long contacts = _receptors.Sum(r => r.Enters);
            if (contacts == 0) throw new InvalidOperationException("no note ever reached a receptor: the benchmark measures nothing");
        }
    }
}

/*
 * Measures how fast synthetic charts can be indexed, imported and read back, and the memory this
 * takes. Run works in one temporary folder: MakeSong fills the library that the index, the
 * per-extension reads and the import share, and the read-back needs the song folders the import
 * has just written. MakeOsz supplies a separate archive for the last measurement. One stopwatch is
 * restarted for each stage and allocation is the difference between two readings of a growing
 * total, so the order of readings and restarts matters.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Duskbeat.Imports;
using Duskbeat.UserSongs;

namespace Duskbeat.Bench.Imports;

/// <summary>
/// `import [--charts N]`: N synthetic charts (default 1,000: osu!mania, StepMania and Quaver in turn, about
/// 1,200 notes each with tempo changes, holds and what each format leaves out), each in its own folder with a
/// second of audio, made by the bench. Times reading them all as the library would (an index of every
/// difficulty), importing them all as song folders, the game's song reader reading those back, and a dropped
/// .osz of four difficulties until its songs are read as the freeplay list reads them; with the managed
/// memory allocated and held and the process's peak working set.
/// </summary>
internal static class ImportBench
{
    /// <summary>
    /// The osu and Quaver writers emit exactly this many notes. The StepMania writer stops only at
    /// the end of a 16-row measure: 1200 is 75 whole measures, while 1210 would give 1216 rows.
    /// </summary>
    private const int NotesPerChart = 1200;

    public static int Run(string[] args)
    {
        int count = 1000;
        // A trailing --charts with no value keeps the default, and the last of several wins.
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--charts" && i + 1 < args.Length) count = int.Parse(args[++i], CultureInfo.InvariantCulture);
        string root = Directory.CreateTempSubdirectory("duskbeat-import-bench-").FullName;
        try
        {
            string library = Path.Combine(root, "library");
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < count; i++) MakeSong(Path.Combine(library, $"song{i:D4}"), i);
            Console.WriteLine($"made {count} charts in {watch.Elapsed.TotalSeconds:0.00} s ({DirectorySize(library) / 1e6:0.0} MB on disk)");
            var log = new List<string>();

            Collect();
            long allocated = GC.GetTotalAllocatedBytes(precise: true), held = GC.GetTotalMemory(true);
            watch.Restart();
            var index = new List<ImportedChart>();
            foreach (var dir in Directory.GetDirectories(library)) index.AddRange(ImportedChartReader.ReadFolder(dir, log.Add));
            // Read before the memory figures, since the collection forced below would otherwise
            // count as indexing time.
            double indexSeconds = watch.Elapsed.TotalSeconds;
            long indexAllocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
            // The forced collection drops the reader's temporary objects, but the index survives
            // because it is still used below; what remains above the baseline is the index and any
            // messages log gained.
            long indexHeld = GC.GetTotalMemory(true) - held;
            int notes = index.Sum(c => c.Notes.Count);
            Console.WriteLine($"index: {index.Count} difficulties ({index.Count(c => c.Playable)} playable, {notes} notes) in {indexSeconds:0.00} s, "
                + $"{indexSeconds * 1000 / count:0.00} ms a chart; {indexAllocated / 1e6:0} MB allocated, {indexHeld / 1e6:0.0} MB held for the index");
            // Lets the next Collect free the index before the per-format reads.
            index = null;
            foreach (var ext in new[] { ".osu", ".sm", ".qua" })
            {
                // Listed before the stopwatch restarts, so the search is not timed. Each song
                // folder holds one chart file: 1,000 charts give 334 .osu, 333 .sm and 333 .qua.
                var files = Directory.GetFiles(library, "*" + ext, SearchOption.AllDirectories);
                Collect();
                allocated = GC.GetTotalAllocatedBytes(precise: true);
                watch.Restart();
                // Messages are dropped, so this second reading of the same files does not add to
                // the log count printed at the end.
                foreach (var f in files) ImportedChartReader.ReadFile(f, _ => { });
                Console.WriteLine($"  {ext}: {files.Length} charts, {watch.Elapsed.TotalMilliseconds / files.Length:0.00} ms and "
                    + $"{(GC.GetTotalAllocatedBytes(precise: true) - allocated) / 1e6 / files.Length:0.0} MB allocated a chart");
            }

            Collect();
            string data = Path.Combine(root, "data");
            allocated = GC.GetTotalAllocatedBytes(precise: true);
            watch.Restart();
            var outcomes = new SongImporter(data, log.Add).Import([library]);
            double importSeconds = watch.Elapsed.TotalSeconds;
            Console.WriteLine($"import: {outcomes.Count(o => o.Imported)} song folders written ({outcomes.Count(o => !o.Imported)} not) "
                + $"in {importSeconds:0.00} s, "
                + $"{importSeconds * 1000 / count:0.00} ms a chart; {(GC.GetTotalAllocatedBytes(precise: true) - allocated) / 1e6:0} MB allocated");

            string songs = Path.Combine(data, SongImporter.SongsFolder);
            watch.Restart();
            var read = SongFolderReader.ReadAll(songs, log.Add);
            double readSeconds = watch.Elapsed.TotalSeconds;
            Console.WriteLine($"read back: {read.Count} of {Directory.GetDirectories(songs).Length} song folders by the game's song reader "
                + $"in {readSeconds:0.00} s "
                + $"(it reads at most {SongFolderReader.MaxSongs} a folder of songs)");

            var drops = new List<double>();
            string osz = MakeOsz(Path.Combine(root, "dropped"));
            for (int run = 0; run < 7; run++)
            {
                // A new data folder for each run keeps earlier imports out of the way, so the runs
                // do the same work.
                string dropData = Path.Combine(root, $"drop{run}");
                watch.Restart();
                var dropped = new SongImporter(dropData, log.Add).Import([osz]);
                // Count enumerates at once, so reading the songs falls inside the timed span.
                int cards = dropped.Where(o => o.Imported).Count(o => SongFolderReader.ReadOne(o.Folder!, log.Add) != null);
                drops.Add(watch.Elapsed.TotalMilliseconds);
                // A wrong count means different work was timed, so the bench throws instead of
                // printing a misleading median.
                if (cards != 4) throw new InvalidOperationException($"the dropped .osz gave {cards} songs, not 4");
            }
            drops.Sort();
            Console.WriteLine($"dropped .osz of 4 difficulties to 4 songs read: median {drops[drops.Count / 2]:0.0} ms, "
                + $"{drops[0]:0.0} to {drops[^1]:0.0} ms");
            Console.WriteLine($"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1e6:0} MB; {log.Count} log lines");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The first pass finds unreachable objects with finalizers, which stay in memory until those
    /// have run; the second pass frees them.
    /// </summary>
    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static long DirectorySize(string dir) => Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);

    /// <summary>
    /// The index both picks the format and seeds the generator: song 4 is a StepMania chart (4 % 3
    /// = 1) with the same rows each run.
    /// </summary>
    private static void MakeSong(string dir, int i)
    {
        Directory.CreateDirectory(dir);
        WriteWav(Path.Combine(dir, "audio.wav"));
        var rng = new Random(i);
        switch (i % 3)
        {
            case 0: File.WriteAllText(Path.Combine(dir, "chart.osu"), Osu(rng, $"Bench {i}")); break;
            case 1: File.WriteAllText(Path.Combine(dir, "chart.sm"), Sm(rng, $"Bench {i}")); break;
            default: File.WriteAllText(Path.Combine(dir, "chart.qua"), Qua(rng, $"Bench {i}")); break;
        }
    }

    private static string MakeOsz(string dir)
    {
        Directory.CreateDirectory(dir);
        WriteWav(Path.Combine(dir, "audio.wav"));
        for (int d = 0; d < 4; d++) File.WriteAllText(Path.Combine(dir, $"set [{d}].osu"), Osu(new Random(100 + d), "Dropped", $"Level {d}"));
        // The archive goes beside the folder, not inside it, so it is not among the files being
        // zipped.
        string osz = dir + ".osz";
        ZipFile.CreateFromDirectory(dir, osz);
        return osz;
    }

    /// <summary>
    /// Notes fall every quarter beat: 100 ms apart at 400 ms a beat, then 75 ms at 300 ms a beat
    /// from 60000. Note 590 lands on 60000 and the last, 1199, on 105675. The -50 line at 20000
    /// changes scroll speed, not tempo.
    /// </summary>
    private static string Osu(Random rng, string title, string version = "Bench")
    {
        var sb = new StringBuilder();
        sb.Append("osu file format v14\n\n[General]\nAudioFilename: audio.wav\nAudioLeadIn: 0\nPreviewTime: 10000\nMode: 3\n\n");
        sb.Append("[Metadata]\nTitle:").Append(title).Append("\nArtist:Bench\nVersion:").Append(version).Append("\n\n[Difficulty]\nCircleSize:4\n\n");
        sb.Append("[TimingPoints]\n0,400,4,2,1,60,1,0\n20000,-50,4,2,1,60,0,0\n60000,300,4,2,1,60,1,0\n\n[HitObjects]\n");
        double t = 1000;
        for (int n = 0; n < NotesPerChart; n++)
        {
            // Gives 64, 192, 320 or 448, the centres of four 128-wide columns, matching CircleSize
            // 4.
            int x = 64 + 128 * rng.Next(4);
            int time = (int)t;
            // Type 128 marks a hold, whose end time comes before the first colon; about one note
            // in eight is one.
            if (rng.Next(8) == 0) sb.Append(CultureInfo.InvariantCulture, $"{x},192,{time},128,0,{time + 200}:0:0:0:0:\n");
            else sb.Append(CultureInfo.InvariantCulture, $"{x},192,{time},1,0,0:0:0:0:\n");
            t += t < 60000 ? 100 : 75;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Sixteen rows to a four-beat measure make each row a quarter beat, so the tempo change at
    /// beat 64 falls on row 256 and the stops on rows 128 and 384. About one row in twenty holds a
    /// mine instead of a note.
    /// </summary>
    private static string Sm(Random rng, string title)
    {
        var sb = new StringBuilder();
        sb.Append("#TITLE:").Append(title).Append(";\n#ARTIST:Bench;\n#MUSIC:audio.wav;\n#OFFSET:-0.05;\n#SAMPLESTART:10;\n");
        sb.Append("#BPMS:0=150,64=200;\n#STOPS:32=0.2,96=0.1;\n#NOTES:\n dance-single:\n bench:\n Hard:\n 9:\n 0,0,0,0,0:\n");
        int rows = 0, measure = 0;
        while (rows < NotesPerChart)
        {
            // The comma separates measures, so it precedes each one except the first.
            if (measure++ > 0) sb.Append(",\n");
            for (int r = 0; r < 16; r++, rows++)
            {
                var row = "0000".ToCharArray();
                row[rng.Next(4)] = rng.Next(20) == 0 ? 'M' : '1';
                sb.Append(row).Append('\n');
            }
        }
        return sb.Append(";\n").ToString();
    }

    /// <summary>
    /// Uses the same note times and tempos as Osu, but lanes count from 1 and a hold is a note with
    /// an EndTime.
    /// </summary>
    private static string Qua(Random rng, string title)
    {
        var sb = new StringBuilder();
        sb.Append("AudioFile: audio.wav\nSongPreviewTime: 10000\nMode: Keys4\nTitle: ").Append(title).Append("\nArtist: Bench\nDifficultyName: Bench\n");
        sb.Append("TimingPoints:\n- StartTime: 0\n  Bpm: 150\n- StartTime: 60000\n  Bpm: 200\nHitObjects:\n");
        double t = 1000;
        for (int n = 0; n < NotesPerChart; n++)
        {
            int time = (int)t;
            sb.Append(CultureInfo.InvariantCulture, $"- StartTime: {time}\n  Lane: {1 + rng.Next(4)}\n");
            if (rng.Next(8) == 0) sb.Append(CultureInfo.InvariantCulture, $"  EndTime: {time + 200}\n");
            sb.Append("  KeySounds: []\n");
            t += t < 60000 ? 100 : 75;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Callers must name the file audio.wav, because the three chart writers refer to it by that
    /// name.
    /// </summary>
    private static void WriteWav(string path) => Tests.UserSongs.WavWriter.Write(path, Tests.UserSongs.WavWriter.Tone(1, 8000, 382, 1000), 8000);
}

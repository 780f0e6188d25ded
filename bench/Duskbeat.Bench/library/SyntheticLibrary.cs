using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Duskbeat.Bench.Library;

/// <summary>
/// A folder of synthetic song folders as players' libraries hold them: each with its song.json (titles and
/// artists in several languages, accents included), a chart of its own (300 to 1,200 player notes, as many
/// of the opponent's, at 90 to 180 beats a minute) and a three-minute WAV (22,050 Hz mono, 7.9 MB, the size of
/// a typical song's MP3). The audio is one file hard-linked into every folder where the system allows it, so
/// 10,000 songs take one file's disk space; each folder still reads and hashes its full 7.9 MB.
/// </summary>
internal static class SyntheticLibrary
{
    public const int AudioSeconds = 180, AudioRate = 22_050;

    private static readonly string[] Adjectives =
        ["Dương", "Neon", "Midnight", "Ánh", "Silent", "Crimson", "Đêm", "Golden", "Frozen", "Electric", "さくら", "Wild", "Último", "Hollow"];
    private static readonly string[] Nouns =
        ["Phố", "Runner", "Skyline", "Trăng", "Echoes", "Horizon", "Mưa", "Pulse", "Garden", "Circuit", "夜", "Storm", "Café", "Signal"];
    private static readonly string[] Artists =
        ["Đặng Thu", "Kaito", "Lumen", "Nguyễn Hà", "Static Bloom", "Ølstad", "Mira Sol", "Trần Vy", "Nightcall", "Zoë Park"];
    private static readonly string[] Labels = ["easy", "normal", "hard", "expert", "Lv 5", "Lv 9", ""];

    /// <summary>Makes <paramref name="count"/> song folders in <paramref name="songs"/> (kept when they are there already).</summary>
    public static void Make(string songs, int count)
    {
        Directory.CreateDirectory(songs);
        string audio = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(songs))!, "shared-music.wav");
        if (!File.Exists(audio)) WriteWav(audio);
        var random = new Random(20_270_104);
        for (int i = 0; i < count; i++)
        {
            string dir = Path.Combine(songs, $"song-{i:00000}");
            // Drawn whether or not the folder is there, so every run makes the same library.
            string title = $"{Adjectives[random.Next(Adjectives.Length)]} {Nouns[random.Next(Nouns.Length)]} {i}";
            string artist = Artists[random.Next(Artists.Length)];
            string label = Labels[random.Next(Labels.Length)];
            int notes = random.Next(300, 1200), bpm = random.Next(90, 181);
            int seed = random.Next();
            if (Directory.Exists(dir) && File.Exists(Path.Combine(dir, "music.wav"))) continue;
            Directory.CreateDirectory(dir);
            string labelJson = label.Length > 0 ? $", \"difficulty\": \"{label}\"" : "";
            File.WriteAllText(Path.Combine(dir, "song.json"),
                $"{{ \"title\": \"{title}\", \"artist\": \"{artist}\", \"audio\": \"music.wav\", \"opponent\": \"Orrin\"{labelJson} }}");
            File.WriteAllText(Path.Combine(dir, "chart.json"), Chart(notes, bpm, new Random(seed)));
            string music = Path.Combine(dir, "music.wav");
            if (!HardLink(audio, music)) File.Copy(audio, music);
        }
    }

    /// <summary>Sections of 16 notes, the player's and the opponent's in turn, on eighths of a beat.</summary>
    private static string Chart(int playerNotes, int bpm, Random random)
    {
        double eighth = 60_000.0 / bpm / 2;
        var sb = new StringBuilder("{\"notes\":[\n");
        double t = 2000;
        int made = 0;
        for (int section = 0; made < playerNotes; section++)
        {
            bool player = section % 2 == 1;
            sb.Append(section == 0 ? "" : ",\n").Append("{\"mustHitSection\":").Append(player ? "true" : "false").Append(",\"sectionNotes\":[");
            for (int n = 0; n < 16; n++)
            {
                t += eighth * (random.Next(3) == 0 ? 2 : 1);
                int hold = random.Next(8) == 0 ? (int)(eighth * 2) : 0;
                sb.Append(n == 0 ? "" : ",").Append('[').Append(Math.Round(t).ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(random.Next(4)).Append(',').Append(hold).Append(']');
                if (player) made++;
            }
            sb.Append("]}");
        }
        return sb.Append("\n]}").ToString();
    }

    private static void WriteWav(string path)
    {
        int frames = AudioSeconds * AudioRate;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(AudioRate);
        w.Write(AudioRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        var random = new Random(7);
        for (int i = 0; i < frames; i++)
            w.Write((short)(Math.Sin(i * 2 * Math.PI * 220 / AudioRate) * 8000 + random.Next(-500, 500)));
    }

    private static bool HardLink(string existing, string link)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        try { return Libc.link(existing, link) == 0; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static class Libc
    {
        [DllImport("libc", EntryPoint = "link")]
        public static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string link);
    }
}

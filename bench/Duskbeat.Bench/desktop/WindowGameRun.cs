using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Duskbeat.Content.Sound;

namespace Duskbeat.Bench.Desktop;

/// <summary>
/// The built game in a real window for a benchmark: a data folder of its own with every clip rendered into its
/// cache, the stored resolution (2: 720x1280, 3: 1080x1920), OpenAL Soft's wave writer as the sound device, one
/// spinning process per core when busy, and the game's verbose log kept as it comes.
/// </summary>
internal sealed partial class WindowGameRun : IDisposable
{
    private readonly List<Process> _spinners = new();
    private readonly List<string> _lines = new();
    private Process? _game;

    public string Folder { get; } = Directory.CreateTempSubdirectory("duskbeat-window-bench-").FullName;
    public string Recording => Path.Combine(Folder, "out.wav");

    public WindowGameRun(int resolution, bool busy)
    {
        File.WriteAllText(Path.Combine(Folder, "alsoft.conf"), $"[general]\ndrivers=wave\n[wave]\nfile={Recording}\n");
        new SoundLibrary(Path.Combine(Folder, "cache")).PrepareAll();
        File.WriteAllText(Path.Combine(Folder, "settings.json"), $"{{\"version\":1,\"values\":{{\"DoPhanGiai\":{{\"int\":{resolution}}}}}}}");
        if (!busy) return;
        for (int i = 0; i < Environment.ProcessorCount; i++)
        {
            var spin = new ProcessStartInfo("sha256sum") { UseShellExecute = false, RedirectStandardOutput = true };
            spin.ArgumentList.Add("/dev/zero");
            _spinners.Add(Process.Start(spin)!);
        }
    }

    /// <summary>Starts the game with <paramref name="arguments"/> (the data folder and --verbose added).</summary>
    public void Start(params string[] arguments)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Duskbeat.Desktop.dll"));
        foreach (var a in arguments.Concat(["--data-dir", Folder, "--verbose"])) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_CONF"] = Path.Combine(Folder, "alsoft.conf");
        _game = Process.Start(psi)!;
        _game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_lines) _lines.Add(e.Data); };
        _game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_lines) _lines.Add(e.Data); };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    public string Log
    {
        get { lock (_lines) return string.Join("\n", _lines); }
    }

    /// <summary>Waits for a log line matching <paramref name="line"/>, at most <paramref name="seconds"/>.</summary>
    public Match WaitFor(Regex line, int seconds)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (true)
        {
            var m = line.Match(Log);
            if (m.Success) return m;
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"the game never logged {line}");
            Thread.Sleep(20);
        }
    }

    public Match WaitFor(string text, int seconds) => WaitFor(new Regex(Regex.Escape(text)), seconds);

    /// <summary>The host clock's zero on the monotonic clock (µs), from the last scene's clock line.</summary>
    public long HostOrigin()
    {
        var m = ClockLine().Matches(Log)[^1];
        return long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) - long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>Focuses the game's window (Xvfb has no window manager to do it).</summary>
    public static void Focus()
    {
        using var p = Process.Start("xdotool", ["search", "--name", "^Duskbeat$", "windowfocus", "--sync"]);
        p.WaitForExit();
    }

    /// <summary>Ends the game and the spinners; what the log holds stays readable.</summary>
    public void Stop()
    {
        if (_game is { HasExited: false })
        {
            _game.Kill();
            _game.WaitForExit();
        }
        foreach (var p in _spinners)
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
        }
    }

    public void Dispose()
    {
        Stop();
        _game?.Dispose();
        foreach (var p in _spinners) p.Dispose();
        Directory.Delete(Folder, recursive: true);
    }

    [GeneratedRegex(@"clock starts at host (-?\d+) us \(monotonic (\d+) us\)")]
    private static partial Regex ClockLine();
}

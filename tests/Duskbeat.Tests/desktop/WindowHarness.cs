using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Duskbeat.Desktop.Render;
using StbImageSharp;

namespace Duskbeat.Tests.Desktop;

/// <summary>
/// Runs <c>duskbeat --scene 3 --verbose</c> as a child process on the current X display, reads where
/// its window is from the log line it writes, and drives it with xdotool and ImageMagick's import.
/// Every tool is started with an argument list, never through a shell.
/// </summary>
internal sealed partial class WindowHarness : IDisposable
{
    public static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(20);

    private readonly Process _game;
    private readonly List<string> _log = new();
    private readonly string _dataDir;

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? MissingTool()
    {
        foreach (var tool in new[] { "xdotool", "import" })
            if (!OnPath(tool)) return tool;
        return null;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));

    /// <summary>
    /// The environment that makes the game's sound output a WAV file, <paramref name="wav"/> (the sound library's wave
    /// writer, configured in the data folder), at <paramref name="frequency"/> when given: what a window test listens to.
    /// </summary>
    public static Dictionary<string, string> SoundToWave(string dataDir, string wav, int? frequency = null)
    {
        string conf = Path.Combine(dataDir, "alsoft.conf");
        string rate = frequency is int hz ? $"frequency={hz}\n" : "";
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n{rate}[wave]\nfile={wav}\n");
        return new Dictionary<string, string> { ["ALSOFT_CONF"] = conf };
    }

    public WindowHarness(string dataDir, IReadOnlyDictionary<string, string>? environment = null)
        : this(dataDir, ["--scene", "3"], environment)
    {
    }

    /// <summary>Runs the game with <paramref name="arguments"/> (plus the data folder and <c>--verbose</c>).</summary>
    public WindowHarness(string dataDir, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: the window tests must run under xvfb-run");
        _dataDir = dataDir;
        var psi = new ProcessStartInfo(Duskbeat.Tests.Platform.DotnetHost.Path())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Duskbeat.Desktop.dll"));
        foreach (var a in arguments.Concat(["--data-dir", dataDir, "--verbose"])) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        _game = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        _game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_log) _log.Add(e.Data); };
        _game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_log) _log.Add(e.Data); };
        _game.BeginErrorReadLine();
        _game.BeginOutputReadLine();
    }

    public string LogText { get { lock (_log) return string.Join("\n", _log); } }

    /// <summary>The window's place on screen and the render size, once the first frame is drawn.</summary>
    public (int X, int Y, Letterbox Box) WaitForWindow()
    {
        var deadline = DateTime.UtcNow + WindowTimeout;
        while (DateTime.UtcNow < deadline)
        {
            var m = WindowLine().Match(LogText);
            if (m.Success)
            {
                int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
                // Give the window a few frames to be mapped and drawn.
                Thread.Sleep(500);
                return (N(3), N(4), new Letterbox(N(1), N(2), N(5), N(6)));
            }
            Assert.False(_game.HasExited, $"the game exited early:\n{LogText}");
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no window within {WindowTimeout.TotalSeconds} s:\n{LogText}");
    }

    /// <summary>The window's place and render size as last logged (a scene that sets its own resolution logs again).</summary>
    public (int X, int Y, Letterbox Box) LatestWindow()
    {
        var m = WindowLine().Matches(LogText).LastOrDefault();
        Assert.True(m != null, $"no window line logged:\n{LogText}");
        int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return (N(3), N(4), new Letterbox(N(1), N(2), N(5), N(6)));
    }

    [GeneratedRegex(@"window (\d+)x(\d+) at (-?\d+),(-?\d+); render (\d+)x(\d+)")]
    private static partial Regex WindowLine();

    /// <summary>The X window id of the game's window (xdotool has to see it mapped first).</summary>
    public string WindowId()
    {
        var deadline = DateTime.UtcNow + WindowTimeout;
        while (DateTime.UtcNow < deadline)
        {
            var (code, output) = Tool("xdotool", "search", "--name", "^Duskbeat$");
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (code == 0 && id != null) return id;
            Thread.Sleep(200);
        }
        throw new TimeoutException("xdotool never found the Duskbeat window");
    }

    /// <summary>Focuses the window (Xvfb has no window manager to do it) and clicks at a point of the window.</summary>
    public void Click(string window, int x, int y)
    {
        Run("xdotool", "windowfocus", "--sync", window);
        Run("xdotool", "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(200);
        Run("xdotool", "mousedown", "1");
        Thread.Sleep(100);
        Run("xdotool", "mouseup", "1");
    }

    /// <summary>Focuses the window (Xvfb has no window manager to do it) and puts the pointer at a point of it.</summary>
    public void Focus(string window, int x, int y)
    {
        Run("xdotool", "windowfocus", "--sync", window);
        Run("xdotool", "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Focuses the window and holds a key down (an xdotool key name: "q", "Left").</summary>
    public void KeyDown(string window, string key)
    {
        Run("xdotool", "windowfocus", "--sync", window);
        Run("xdotool", "keydown", key);
    }

    public void KeyUp(string key) => Run("xdotool", "keyup", key);

    /// <summary>The whole screen as RGB bytes.</summary>
    public ImageResult Screenshot() => Grab("-window", "root");

    /// <summary>
    /// The window's client area as RGB bytes, pixel (0, 0) its top left: what a look costs grows with the
    /// window, not with the screen it is on.
    /// </summary>
    public ImageResult Screenshot(int windowX, int windowY, Letterbox box) => Grab("-window", "root", "-crop",
        string.Create(CultureInfo.InvariantCulture, $"{box.WindowWidth}x{box.WindowHeight}+{windowX}+{windowY}"), "+repage");

    /// <summary>
    /// Takes the picture as binary PPM, read here: encoding and decoding a PNG of a tall screen took most
    /// of a second on a busy machine, long enough for a battle to move on between two looks.
    /// </summary>
    private ImageResult Grab(params string[] what)
    {
        string file = Path.Combine(_dataDir, $"screen-{Environment.TickCount64}.ppm");
        Run("import", [.. what, "-depth", "8", "ppm:" + file]);
        var shot = PortablePixmap.Read(File.ReadAllBytes(file));
        File.Delete(file);
        return shot;
    }

    private static void Run(string tool, params string[] args)
    {
        var (code, output) = Tool(tool, args);
        Assert.True(code == 0, $"{tool} {string.Join(' ', args)} failed ({code}): {output}");
    }

    private static (int Code, string Output) Tool(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(15_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, $"{tool} timed out");
        }
        return (p.ExitCode, output.Result + error.Result);
    }

    private bool _disposed;

    /// <summary>Kills the game (safe to call twice: a test may stop it early to read what it wrote).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_game.HasExited) _game.Kill(entireProcessTree: true);
        _game.WaitForExit(5000);
        _game.Dispose();
    }
}

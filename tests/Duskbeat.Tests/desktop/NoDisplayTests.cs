using System.Diagnostics;
using Duskbeat.Desktop.Hosting;

namespace Duskbeat.Tests.Desktop;

/// <summary>
/// The game started where no window can show: refused at once with a line on standard error and exit code 1,
/// never left drawing into nothing; the headless sim still plays there.
/// </summary>
public sealed class NoDisplayTests : IDisposable
{
    /// <summary>Far longer than a refused start takes (well under a second); a start that hangs is stopped here.</summary>
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(30);

    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, string?, string?, string?, string?> Environments => new()
    {
        // what, DISPLAY, WAYLAND_DISPLAY, SDL_VIDEODRIVER, the SDL drivers tried (null: SDL's own choice)
        { "no display named", null, null, null, "" },
        { "an X display", ":0", null, null, "x11" },
        { "a Wayland compositor", null, "wayland-0", null, "wayland" },
        { "both", ":0", "wayland-0", null, "x11,wayland" },
        { "the player's own driver", null, null, "kmsdrm", null },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void The_window_opens_only_on_a_display_the_environment_names(string what, string? display, string? wayland, string? driver, string? drivers)
    {
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, DisplayCheck.DriverVariable => driver, _ => null };
        Assert.Equal(drivers, DisplayCheck.Drivers(Env));
        Assert.True((DisplayCheck.Missing(HostOs.Linux, Env) != null) == (drivers == ""), what);
        // Other systems always have their one window system.
        Assert.Null(DisplayCheck.Missing(HostOs.Windows, Env));
        Assert.Null(DisplayCheck.Missing(HostOs.MacOS, Env));
    }

    [Fact]
    public void With_no_display_the_game_says_so_and_exits_1_having_made_nothing()
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere there is always a window system
        string data = Path.Combine(_dir, "data");
        var (code, error) = RunGame(Without(), "--data-dir", data);
        Assert.Equal(1, code);
        Assert.Contains("duskbeat: no display to open the game window on: neither DISPLAY nor WAYLAND_DISPLAY is set", error);
        Assert.False(Directory.Exists(data), "the refused start made its data folder");
    }

    [Fact]
    public void A_display_that_does_not_answer_fails_the_start_with_exit_1()
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(_dir, "data");
        // A display number no X server here uses (no socket, no lock file).
        int free = Enumerable.Range(700, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        string display = $":{free}";
        var (code, error) = RunGame(Without(("DISPLAY", display)), "--data-dir", data);
        Assert.True(code == 1, $"exit code {code}:\n{error}");
        Assert.Contains("duskbeat: the game window could not open", error);
        Assert.Contains($"DISPLAY={display}", error);
        Assert.DoesNotContain("first frame shown", File.ReadAllText(Path.Combine(data, "duskbeat.log")));
    }

    [Fact]
    public void The_sim_plays_without_a_display()
    {
        var (code, error) = RunGame(Without(), "sim", "--scene", "3", "--seconds", "1", "--data-dir", Path.Combine(_dir, "sim"));
        Assert.True(code == 0, $"exit code {code}:\n{error}");
    }

    /// <summary>The environment without any display or SDL driver named, plus <paramref name="set"/>.</summary>
    private static Dictionary<string, string?> Without(params (string Name, string Value)[] set)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, [DisplayCheck.DriverVariable] = null };
        foreach (var (name, value) in set) env[name] = value;
        return env;
    }

    /// <summary>Runs the built game as a player would start it; a run that does not end in time is stopped and fails.</summary>
    private static (int Code, string Error) RunGame(Dictionary<string, string?> environment, params string[] args)
    {
        var psi = new ProcessStartInfo(Platform.DotnetHost.Path())
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Duskbeat.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        using var game = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(ExitTimeout))
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            Assert.Fail($"the game did not exit within {ExitTimeout.TotalSeconds} s:\n{error.Result}");
        }
        game.WaitForExit(); // the streams to their end
        return (game.ExitCode, error.Result + output.Result);
    }
}

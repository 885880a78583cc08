using System.Diagnostics;

namespace Nimbo.Desktop.Tests.Support;

/// <summary>Runs the built game executable (src/Nimbo.Desktop's output of the same configuration) as a real process.</summary>
public static class Executable
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The repository root: the first folder above the test that holds Nimbo.slnx.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Nimbo.slnx"))) return d.FullName;
            throw new InvalidOperationException("Nimbo.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>A loopback UDP port free now, for a run's local host (so that runs never take each other's port).</summary>
    public static int FreeUdpPort() => Nimbo.TestKit.Ports.Next();

    /// <summary>The build configuration these tests were built in (Debug or Release).</summary>
    public static string Configuration => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    /// <summary>Nimbo.dll as built for the configuration these tests were built in.</summary>
    public static string GameDll
    {
        get
        {
            // The tests live in tests/Nimbo.Desktop.Tests/bin/<Configuration>/<tfm>/.
            var tfmDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string tfm = tfmDir.Name, configuration = tfmDir.Parent!.Name;
            var path = Path.Combine(RepositoryRoot, "src", "Nimbo.Desktop", "bin", configuration, tfm, "Nimbo.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("The game executable was not built", path);
            return path;
        }
    }

    /// <summary>Runs <c>dotnet Nimbo.dll args</c> (optionally through a wrapper such as xvfb-run) with DISPLAY removed unless kept.</summary>
    public static Result Run(IEnumerable<string> args, string? wrapper = null, IEnumerable<string>? wrapperArgs = null, bool keepDisplay = false,
        int timeoutMs = 120_000, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo
        {
            FileName = wrapper ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (wrapper is not null)
        {
            foreach (var a in wrapperArgs ?? []) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        if (!keepDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("Could not start " + psi.FileName);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutMs} ms: {string.Join(' ', psi.ArgumentList)}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The flags that open the demo scene: its build index is <c>GameScenes.Demo</c> once the game's own start-up
    /// scene takes index 0, and 0 before that.
    /// </summary>
    public static string[] DemoScene
    {
        get
        {
            var demo = typeof(Nimbo.Game.Content.GameScenes).GetField("Demo");
            int index = demo?.GetRawConstantValue() is int i ? i : 0;
            return ["--scene", index.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        }
    }

    /// <summary>xvfb-run, which the window tests need (a missing one fails them: CI installs it).</summary>
    public static string XvfbRun => FindOnPath("xvfb-run")
        ?? throw new InvalidOperationException("xvfb-run is missing: bash .ci/run installs it (Debian package xvfb)");

    /// <summary>
    /// Runs the game under its own Xvfb server. Each try starts the search for a free display at a random number,
    /// and a try whose server vanished under it (another Xvfb started at the same moment took the number) is
    /// made again, so parallel window runs on one machine do not trip over each other.
    /// </summary>
    public static Result RunInXvfb(IEnumerable<string> args, string screen = "1280x720x24", IReadOnlyDictionary<string, string>? environment = null)
    {
        var list = args.ToList();
        Result r = new(-1, "", "");
        for (int attempt = 0; attempt < 4; attempt++)
        {
            string first = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            r = Run(list, XvfbRun, ["-a", "-n", first, "-s", $"-screen 0 {screen}"], keepDisplay: true, timeoutMs: 180_000, environment: environment);
            bool lostServer = r.Stderr.Contains("Failed to open display") || r.Stderr.Contains("xvfb-run: error") || r.ExitCode == 139;
            if (!lostServer) return r;
        }
        return r;
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

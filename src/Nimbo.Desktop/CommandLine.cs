/*
 * Turns the program's argument words into one object whose values are already in range. Parse
 * walks the words once, left to right; a flag that takes a value pulls in the next word and passes
 * it to the helper for its kind of number, path, version or address. Rules that join two flags,
 * and the file endings, are tested after the walk, so flags may come in any order. The setters are
 * private, so callers only read the result, and a flag that was not given leaves null, false or 0.
 */
using System.Globalization;

namespace Nimbo.Desktop;

/// <summary>
/// The game's command-line flags. <see cref="Parse"/> throws <see cref="ArgumentException"/> with a message for the
/// user; it reads the words only, and <see cref="CommandLinePaths.Check"/> then looks at the files they name.
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// GameProgram prints this for --help and again after a Parse error. The limits in it are plain
    /// text, so a change to a parser's range, such as the 0.9 in ParseShare, has to be made here
    /// too.
    /// </summary>
    public const string Usage = """
        Usage: Nimbo [options]
          --headless          run without a window (fixed frame time)
          --realtime          with --headless: pace the frames to the clock, as a
                              window would (for rooms with other games)
          --seconds S         quit after S seconds
          --frames N          quit after N frames
          --scene N           first scene by build index (default 0)
          --settings FILE     the settings file to use
          --input FILE        a timeline of key and pointer events, played instead of
                              the real keyboard and mouse
          --screenshot FILE   save a PNG of the last frame (window mode)
          --report FILE       write a JSON report of the run
          --record-audio FILE.wav  write what the game's sounds play during the run
                              (no sound device needed)
          --services URL      the online services to use (default: the setting
                              "ServicesUrl", else http://127.0.0.1:5080, started
                              inside the game when nothing answers there)
          --version-text V    the game's version text (to try a room of another version)
          --net-loss P        drop this share (0 to 0.9) of the datagrams each room
                              link sends, to try a room on a bad network
          --net-delay MS      and send the others this many milliseconds late
          --seed N            fix every random choice (the spawn point first), so a
                              replay of the same timeline gives the same run
          --help              show this text
        """;

    public bool Headless { get; private set; }
    public bool Realtime { get; private set; }
    /// <summary>
    /// Null means the flag was absent; a value that is present is finite and above 0.
    /// </summary>
    public float? Seconds { get; private set; }
    public long? Frames { get; private set; }
    /// <summary>
    /// Parse cannot tell whether this scene exists; GameProgram tests that once the scenes are
    /// registered.
    /// </summary>
    public int Scene { get; private set; }
    public string? SettingsPath { get; private set; }
    public string? InputPath { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? ReportPath { get; private set; }
    public string? RecordAudioPath { get; private set; }
    /// <summary>
    /// Nullable so that --seed 0 differs from no seed: GameProgram puts a seed in the report only
    /// when one was given.
    /// </summary>
    public int? Seed { get; private set; }
    public string? ServicesUrl { get; private set; }
    public string? VersionText { get; private set; }
    /// <summary>
    /// When this and NetDelayMs are both 0, GameProgram sets up no link simulation.
    /// </summary>
    public double NetLoss { get; private set; }
    public int NetDelayMs { get; private set; }
    public bool Help { get; private set; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Only words with two hyphens enter the set, so a second --seed is refused instead of
            // replacing the first, while -h may be repeated.
            if (a.StartsWith("--", StringComparison.Ordinal) && !seen.Add(a)) throw new ArgumentException($"{a} is given twice");
            // Moves the loop's own i onto the value, so the loop's i++ then steps past it. With
            // "--seed 7 --headless", i goes from 0 to 1 here and the next turn reads --headless at
            // 2.
            string Next()
            {
                // A following flag is not swallowed as a value: "--report --headless" fails and
                // names --report. A single hyphen passes, which lets "--seed -5" reach ParseSeed.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            string NextPath()
            {
                string path = Next();
                // Trim serves the blank test only; the path is returned as typed, with any spaces
                // at its ends.
                return path.Trim().Length > 0 ? path : throw new ArgumentException($"{a} needs a file name, not an empty value");
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--realtime": o.Realtime = true; break;
                case "--seconds": o.Seconds = ParsePositive(a, Next()); break;
                case "--frames": o.Frames = ParseCount(a, Next(), 1); break;
                // The cast cannot overflow, because ParseCount refuses anything above
                // int.MaxValue.
                case "--scene": o.Scene = (int)ParseCount(a, Next(), 0); break;
                case "--settings": o.SettingsPath = NextPath(); break;
                case "--input": o.InputPath = NextPath(); break;
                case "--screenshot": o.ScreenshotPath = NextPath(); break;
                case "--report": o.ReportPath = NextPath(); break;
                case "--record-audio": o.RecordAudioPath = NextPath(); break;
                case "--seed": o.Seed = ParseSeed(a, Next()); break;
                case "--services": o.ServicesUrl = ParseUrl(a, Next()); break;
                case "--version-text": o.VersionText = ParseVersion(a, Next()); break;
                case "--net-loss": o.NetLoss = ParseShare(a, Next()); break;
                case "--net-delay": o.NetDelayMs = ParseDelay(a, Next()); break;
                case "--help" or "-h": o.Help = true; break;
                // Also reached by a stray word with no flag before it, and by a flag in other
                // letter case such as --Headless, since the switch compares exactly.
                default: throw new ArgumentException($"Unknown option {a}");
            }
        }
        // These rules wait for the end of the loop because they need the final values: "--realtime
        // --headless" must pass just as "--headless --realtime" does.
        if (o.Realtime && !o.Headless) throw new ArgumentException("--realtime paces a headless run: it needs --headless");
        if (o.RecordAudioPath is not null && !o.RecordAudioPath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"--record-audio writes a WAV file: the file name must end in .wav, not \"{o.RecordAudioPath}\"");
        if (o.Headless && o.ScreenshotPath is not null) throw new ArgumentException("--screenshot needs a window: it cannot be used with --headless");
        if (o.ScreenshotPath is not null && !o.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"--screenshot writes a PNG: the file name must end in .png, not \"{o.ScreenshotPath}\"");
        return o;
    }

    /// <summary>
    /// The invariant culture reads "2.5" and "1e3" alike on every machine and refuses "2,5". NaN
    /// fails f &gt; 0, and IsFinite stops infinity.
    /// </summary>
    private static float ParsePositive(string flag, string v)
        => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0 && float.IsFinite(f)
            ? f : throw new ArgumentException($"{flag} needs a positive number, not \"{v}\"");

    /// <summary>
    /// NumberStyles.None takes digits only, so "-5" and " 5" fail to parse and no lower bound is
    /// tested. 10000 passes, 10001 does not.
    /// </summary>
    private static int ParseDelay(string flag, string v)
        => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var ms) && ms <= 10_000
            ? ms : throw new ArgumentException($"{flag} needs a whole number of milliseconds from 0 to 10000, not \"{v}\"");

    /// <summary>
    /// Both ends are included, and NaN is refused because it fails d &gt;= 0.
    /// </summary>
    private static double ParseShare(string flag, string v)
        => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= 0 && d <= 0.9
            ? d : throw new ArgumentException($"{flag} needs a share from 0 to 0.9, not \"{v}\"");

    /// <summary>
    /// The ASCII test matters: a plain letter test would also let accented letters through.
    /// </summary>
    private static string ParseVersion(string flag, string v)
        => v.Length is > 0 and <= 32 && v.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')
            ? v : throw new ArgumentException($"{flag} needs 1 to 32 letters, digits, dots, hyphens or underscores, not \"{v}\"");

    /// <summary>
    /// "localhost:5080" parses as an absolute address whose scheme is "localhost", so the scheme
    /// test is what refuses it. The text is returned as typed, not in the form Uri would give it.
    /// </summary>
    private static string ParseUrl(string flag, string v)
        => Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
            ? v : throw new ArgumentException($"{flag} needs an http:// or https:// address, not \"{v}\"");

    /// <summary>
    /// The sign is allowed here, unlike in ParseCount, and TryParse itself enforces the int range:
    /// 2147483648 fails.
    /// </summary>
    private static int ParseSeed(string flag, string v)
        => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n : throw new ArgumentException($"{flag} needs a whole number from {int.MinValue} to {int.MaxValue}, not \"{v}\"");

    /// <summary>
    /// The caller sets the lower bound: "0" passes for --scene, where min is 0, and fails for
    /// --frames, where min is 1. Signs and spaces do not parse.
    /// </summary>
    private static long ParseCount(string flag, string v, long min)
        => long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= int.MaxValue
            ? n : throw new ArgumentException($"{flag} needs a whole number of at least {min}, not \"{v}\"");
}

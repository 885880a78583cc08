using System.Globalization;

namespace Nimbo.Desktop;

/// <summary>The game's command-line flags.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        Usage: Nimbo [options]
          --headless          run without a window (fixed frame time)
          --seconds S         quit after S seconds
          --frames N          quit after N frames
          --scene N           first scene by build index (default 0)
          --settings FILE     the settings file to use
          --input FILE        a timeline of key and pointer events
          --screenshot FILE   save a PNG of the last frame (window mode)
          --report FILE       write a JSON report of the run
        """;

    public bool Headless { get; private set; }
    public float? Seconds { get; private set; }
    public long? Frames { get; private set; }
    public int Scene { get; private set; }
    public string? SettingsPath { get; private set; }
    public string? InputPath { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? ReportPath { get; private set; }
    public bool Help { get; private set; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--seconds": o.Seconds = ParseFloat(a, Next()); break;
                case "--frames": o.Frames = ParseLong(a, Next()); break;
                case "--scene": o.Scene = (int)ParseLong(a, Next()); break;
                case "--settings": o.SettingsPath = Next(); break;
                case "--input": o.InputPath = Next(); break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--report": o.ReportPath = Next(); break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new ArgumentException($"Unknown option {a}");
            }
        }
        return o;
    }

    private static float ParseFloat(string flag, string v)
        => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0
            ? f : throw new ArgumentException($"{flag} needs a non-negative number, not \"{v}\"");

    private static long ParseLong(string flag, string v)
        => long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
            ? n : throw new ArgumentException($"{flag} needs a non-negative whole number, not \"{v}\"");
}

namespace Nimbo.Benchmarks.Net;

/// <summary>Figures measured beside the timings: printed into the benchmark log and appended to a text file of the artifacts.</summary>
public static class Figures
{
    public static void Report(string what, double value, string unit)
    {
        string line = $"figure: {what}: {value:0.###} {unit}";
        Console.WriteLine(line);
        var dir = Path.Combine(AppContext.BaseDirectory, "net-figures");
        Directory.CreateDirectory(dir);
        File.AppendAllText(Path.Combine(dir, "figures.txt"), $"{DateTime.UtcNow:O} {line}{Environment.NewLine}");
    }
}

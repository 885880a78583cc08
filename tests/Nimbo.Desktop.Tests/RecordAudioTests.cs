using System.Buffers.Binary;
using Nimbo.Desktop.Tests.Support;
using Nimbo.Game.Content;

namespace Nimbo.Desktop.Tests;

/// <summary>
/// --record-audio writes what the game's sounds played, so the engine can be heard on a machine without a sound
/// device: a scripted solo ride's idle, throttle, coasting and engine-cut phases sound as the engine's rules say.
/// </summary>
public sealed class RecordAudioTests
{
    private const string Timeline = """
        # idle, then full throttle, coasting, throttle again, the engine cut held while on the throttle, coasting
        1 key W down
        4 key W up
        6 key W down
        7 key LeftShift down
        8.5 key LeftShift up
        9 key W up
        """;

    private static float[] ReadWav(string path, out int rate)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        var samples = new float[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)) / 32767f;
        return samples;
    }

    /// <summary>Level (RMS) and a pitch figure (zero crossings per second) of the stretch from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    private static (double Level, double Crossings) Measure(float[] x, int rate, double from, double to)
    {
        int a = (int)(from * rate), b = Math.Min(x.Length, (int)(to * rate));
        double sum = 0;
        int crossings = 0;
        for (int i = a; i < b; i++)
        {
            sum += x[i] * x[i];
            if (i > a && (x[i - 1] < 0) != (x[i] < 0)) crossings++;
        }
        double seconds = (b - a) / (double)rate;
        return (Math.Sqrt(sum / Math.Max(1, b - a)), crossings / seconds);
    }

    [Fact]
    public void A_scripted_ride_records_idle_throttle_and_cut_that_differ_in_pitch_and_level()
    {
        var dir = Directory.CreateTempSubdirectory("nimbo-sound-");
        try
        {
            var settings = Path.Combine(dir.FullName, "settings.json");
            var input = Path.Combine(dir.FullName, "ride.txt");
            var wav = Path.Combine(dir.FullName, "ride.wav");
            File.WriteAllText(settings, "{\"Mode\": {\"int\": 2}, \"LocalPort\": {\"int\": " + Executable.FreeUdpPort() + "}}");
            File.WriteAllText(input, Timeline);
            var r = Executable.Run(["--headless", "--scene", GameScenes.Ride.ToString(), "--settings", settings, "--input", input,
                "--seconds", "10.5", "--seed", "1", "--record-audio", wav]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            Assert.Contains("Sound recorded: ", r.Stdout);
            var x = ReadWav(wav, out int rate);
            Assert.InRange(x.Length / (double)rate, 10, 11);

            var idle = Measure(x, rate, 0.2, 0.9);
            var throttle = Measure(x, rate, 3.0, 3.9);
            var coasting = Measure(x, rate, 4.4, 5.2);
            var cut = Measure(x, rate, 7.5, 8.4);
            string figures = $"idle {idle}, throttle {throttle}, coasting {coasting}, cut {cut}";
            Assert.True(idle.Level > 0.01, "the idle engine is silent: " + figures);
            // On the throttle the engine is louder (volume eased to 1) and its pitch climbs with the gear and the speed.
            Assert.True(throttle.Level > 1.3 * idle.Level, "the throttle is not louder than idle: " + figures);
            Assert.True(throttle.Crossings > 2 * idle.Crossings, "the throttle does not rise in pitch: " + figures);
            // Letting go plays the coasting sound, lower than the throttle.
            Assert.True(coasting.Crossings < throttle.Crossings, "coasting is not lower than the throttle: " + figures);
            // The cut replaces the throttle with its own low crackle.
            Assert.True(cut.Crossings < 0.6 * throttle.Crossings, "the engine cut still sounds like the throttle: " + figures);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

}

namespace Nimbo.Engine.Audio;

/// <summary>Sounds made in code: engine loops, a siren and clicks. Loops end where they begin, so they repeat without a click.</summary>
public static class AudioSynth
{
    /// <summary>Sample frames per second of the clips made here unless asked otherwise.</summary>
    public const int DefaultFrequency = 22050;

    /// <summary>
    /// A loop of an engine at <paramref name="firingHz"/> firings per second: a pulse train with harmonics and a little
    /// deterministic roughness. The base rate is rounded so that the loop holds whole cycles.
    /// </summary>
    public static AudioClip EngineLoop(string name = "Engine", float firingHz = 45f, float seconds = 1f, float roughness = 0.15f, int frequency = DefaultFrequency)
    {
        int n = Math.Max(1, (int)(seconds * frequency));
        float cycles = MathF.Max(1, MathF.Round(firingHz * n / frequency));
        var data = new float[n];
        var rng = new Random(7);
        var jitter = new float[(int)cycles];
        for (int i = 0; i < jitter.Length; i++) jitter[i] = 1f + roughness * ((float)rng.NextDouble() * 2 - 1);
        for (int i = 0; i < n; i++)
        {
            float phase = cycles * i / n; // cycles completed
            int cycle = (int)phase;
            float p = phase - cycle;
            float pulse = MathF.Exp(-p * 7f) * MathF.Sin(MathF.Tau * p * 3f);
            float body = 0.35f * MathF.Sin(MathF.Tau * phase) + 0.2f * MathF.Sin(MathF.Tau * phase * 2f);
            data[i] = 0.6f * (pulse * jitter[cycle % jitter.Length] + body);
        }
        return AudioClip.FromSamples(name, Normalise(data, 0.8f), 1, frequency);
    }

    /// <summary>A siren sweeping between two pitches once per <paramref name="period"/> seconds; one period, for looping.</summary>
    public static AudioClip Siren(string name = "Siren", float lowHz = 650f, float highHz = 1250f, float period = 1.2f, int frequency = DefaultFrequency)
    {
        int n = Math.Max(1, (int)(period * frequency));
        var data = new float[n];
        // The phase's total over the period is rounded to whole cycles so the loop closes.
        double total = 0;
        var inst = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)n;
            inst[i] = lowHz + (highHz - lowHz) * 0.5 * (1 - Math.Cos(Math.Tau * t));
            total += inst[i] / frequency;
        }
        double scale = Math.Max(1, Math.Round(total)) / total;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double s = Math.Sin(Math.Tau * phase);
            data[i] = (float)(0.7 * s + 0.2 * Math.Sign(s) * Math.Pow(Math.Abs(s), 0.3));
            phase += inst[i] * scale / frequency;
        }
        return AudioClip.FromSamples(name, Normalise(data, 0.7f), 1, frequency);
    }

    /// <summary>A short click: a decaying tone with a noisy attack.</summary>
    public static AudioClip Click(string name = "Click", float seconds = 0.04f, float toneHz = 1800f, int frequency = DefaultFrequency)
    {
        int n = Math.Max(1, (int)(seconds * frequency));
        var data = new float[n];
        var rng = new Random(3);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)frequency;
            float env = MathF.Exp(-t * 120f);
            data[i] = env * (0.6f * MathF.Sin(MathF.Tau * toneHz * t) + 0.4f * ((float)rng.NextDouble() * 2 - 1));
        }
        return AudioClip.FromSamples(name, Normalise(data, 0.8f), 1, frequency);
    }

    private static float[] Normalise(float[] data, float peak)
    {
        float max = 0;
        foreach (var v in data) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0)
            for (int i = 0; i < data.Length; i++) data[i] *= peak / max;
        return data;
    }
}

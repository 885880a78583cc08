using Nimbo.Engine.Core;
using Nimbo.Game.Content;

namespace Nimbo.Desktop;

/// <summary>Parses the command line, makes the runtime and runs the game.</summary>
public static class GameProgram
{
    public static int Run(string[] args)
    {
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        using var runtime = new Runtime(new RuntimeOptions { SettingsPath = options.SettingsPath, Version = VersionText() });
        runtime.Log.Written += line => (line.Level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line.ToString());
        GameScenes.Register(runtime);
        runtime.Scenes.Load(options.Scene);
        long frames = 0;
        while (!runtime.QuitRequested)
        {
            runtime.Frame();
            frames++;
            if (options.Frames is long max && frames >= max) break;
            if (options.Seconds is float s && runtime.Clock.unscaledTime >= s) break;
        }
        runtime.NotifyQuit();
        return 0;
    }

    private static string VersionText()
        => typeof(GameProgram).Assembly.GetName().Version?.ToString(3) ?? "0.1.0";
}

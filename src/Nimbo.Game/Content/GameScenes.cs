using Nimbo.Engine.Core;

namespace Nimbo.Game.Content;

/// <summary>Registers the game's three scenes by build index: 0 start-up, 1 menu, 2 ride; and the demo scene as 3.</summary>
public static class GameScenes
{
    public const int Startup = 0;
    public const int Menu = 1;
    public const int Ride = 2;
    public const int Demo = 3;

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(Startup, "Startup", StartupScene.Build);
        runtime.Scenes.Register(Menu, "Menu", MenuScene.Build);
        runtime.Scenes.Register(Ride, "Ride", scene => RideScene.Build(scene));
        runtime.Scenes.Register(Demo, "Demo", DemoScene.Build);
    }
}

using Nimbo.Engine.Core;

namespace Nimbo.Game.Content;

/// <summary>Registers the game's three scenes by build index: 0 start-up, 1 menu, 2 ride.</summary>
public static class GameScenes
{
    public const int Startup = 0;
    public const int Menu = 1;
    public const int Ride = 2;

    public static void Register(Runtime runtime)
    {
        // Until the start-up scene exists, build index 0 shows the demo scene.
        runtime.Scenes.Register(Startup, "Startup", DemoScene.Build);
        runtime.Scenes.Register(Menu, "Menu", _ => { });
        runtime.Scenes.Register(Ride, "Ride", scene => RideScene.Build(scene));
    }
}

using Nimbo.Engine.Core;

namespace Nimbo.Engine.Input;

/// <summary>The size of the window (or of the headless screen) in pixels.</summary>
public static class Screen
{
    public static int width => Runtime.Current.Input.screenWidth;
    public static int height => Runtime.Current.Input.screenHeight;
}

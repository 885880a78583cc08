using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Rooms;

/// <summary>The cover over the ride scene while a room is set up or joined, with a line saying what it waits for.</summary>
public sealed class LoadingScreen : Behaviour
{
    public const string Tag = "LoadingScreen";

    /// <summary>The line that says what is awaited.</summary>
    public Text? status;

    /// <summary>Shows the cover with <paramref name="what"/>.</summary>
    public void Show(string what)
    {
        if (status is not null) status.text = what;
        gameObject.SetActive(true);
    }
}

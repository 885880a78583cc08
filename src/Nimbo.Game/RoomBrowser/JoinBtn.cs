using Nimbo.Engine.Scenes;

namespace Nimbo.Game.RoomBrowser;

/// <summary>The room browser's one join button: hidden until a joinable row is chosen, which sets <see cref="lobbyId"/>.</summary>
public sealed class JoinBtn : Behaviour
{
    /// <summary>The lobby id of the chosen row.</summary>
    public string lobbyId = "";

    /// <summary>Joins the chosen room through the menu's room browser.</summary>
    public void Join() => FindObjectOfType<MultiplayerManager>()?.Join(lobbyId);
}

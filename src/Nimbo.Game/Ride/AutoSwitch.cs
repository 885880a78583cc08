using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Ride;

/// <summary>A list of interface buttons kept for the editor; no behaviour.</summary>
public sealed class AutoSwitch : Behaviour
{
    public GameObject[] botoesUI = [];
}

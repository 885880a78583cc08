using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Roster;

/// <summary>One row of the roster: the name of the player who owns a vehicle.</summary>
public sealed class PlayerPanel : Behaviour
{
    /// <summary>The row's player name, as the vehicle last set it.</summary>
    public new string name = "";

    /// <summary>The lobby player id a kick asks to remove.</summary>
    public string playerID = "";

    /// <summary>The replication layer's client id of the vehicle's owner.</summary>
    public ulong clientID;

    /// <summary>The text widget that shows <see cref="name"/>.</summary>
    public Text? nameText;

    /// <summary>Shows <see cref="name"/> in <see cref="nameText"/>.</summary>
    public void SetName()
    {
        if (nameText is not null) nameText.text = name;
    }
}

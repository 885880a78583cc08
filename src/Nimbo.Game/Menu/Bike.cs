using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Menu;

/// <summary>One vehicle of the selection: its model in the menu and how it is unlocked.</summary>
[Serializable]
public sealed class Bike
{
    /// <summary>The vehicle's model shown in the menu; only the shown vehicle's is active.</summary>
    public GameObject? bikeObj;

    /// <summary>The vehicle is locked behind a web link.</summary>
    public bool needToUnlock;

    /// <summary>The player owns the vehicle; read from the settings when the menu starts.</summary>
    public bool isUnlocked;

    /// <summary>Index of the link panel shown while the vehicle is locked behind a link.</summary>
    public int PanelSelected;

    /// <summary>The vehicle is bought with money.</summary>
    public bool needMoneyToUnlock;

    /// <summary>Price in money units.</summary>
    public float cost;

    /// <summary>The name shown under the model.</summary>
    public string title = "";
}

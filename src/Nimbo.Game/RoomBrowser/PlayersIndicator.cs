using Nimbo.Engine.UI;

namespace Nimbo.Game.RoomBrowser;

/// <summary>One fill range of a room row's indicator: a fill ratio r belongs to it when min ≤ r ≤ max.</summary>
[Serializable]
public sealed class PlayersIndicator
{
    public float min;
    public float max;
    public Sprite? img;

    public bool Holds(float ratio) => min <= ratio && ratio <= max;
}

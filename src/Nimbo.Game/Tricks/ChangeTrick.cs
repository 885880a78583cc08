using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Tricks;

/// <summary>The trick picker's action: selects a trick on the local player's vehicle.</summary>
public sealed class ChangeTrick : Behaviour
{
    /// <summary>
    /// Writes <paramref name="value"/> (−1 for none, or an index of the vehicle's tricks) to the selection of the
    /// local player's vehicle. Does nothing without a local vehicle; refuses, with an error line, an index the
    /// vehicle has no trick for.
    /// </summary>
    public void SelectTrick(int value)
    {
        var tricks = LocalTricks();
        if (tricks is null) return;
        if (!tricks.IsValidSelection(value))
        {
            Log.Error($"ChangeTrick: the vehicle has no trick {value} (it has {tricks.tricks.Length})");
            return;
        }
        tricks.Active.Value = value;
    }

    /// <summary>The trick selection of the local player's vehicle, or null.</summary>
    public static TricksController? LocalTricks()
    {
        var owner = MotoController.Owner;
        return EngineObject.Alive(owner) ? owner!.GetComponentInChildren<TricksController>(true) : null;
    }
}

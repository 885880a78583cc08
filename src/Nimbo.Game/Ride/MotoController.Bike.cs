using Nimbo.Engine.Core;

namespace Nimbo.Game.Ride;

public sealed partial class MotoController
{
    private bool _bikeWarned;

    /// <summary>The bicycle's physics step; bicycles do not ride yet, so a vehicle marked as one stands still.</summary>
    private void BikePhysics()
    {
        if (_bikeWarned) return;
        _bikeWarned = true;
        Log.Error($"\"{gameObject.name}\" is marked as a bicycle, which has no ride physics yet");
    }
}

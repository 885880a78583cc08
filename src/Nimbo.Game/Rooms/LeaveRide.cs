using Nimbo.Engine.Input;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Controls;

namespace Nimbo.Game.Rooms;

/// <summary>Leaves the ride through the room connection when Esc is pressed (not while a text box has the keyboard) or its button is clicked.</summary>
public sealed class LeaveRide : Behaviour
{
    public NimboRelay? relay;

    protected override void Update()
    {
        if (RideKeys.Down(Key.Escape)) Leave();
    }

    public void Leave()
    {
        if (EngineObject.Alive(relay)) relay!.DestroyThis();
    }
}

using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Rider;
using Nimbo.Net;

namespace Nimbo.Game.Ride;

/// <summary>
/// On the crank of a bicycle: keeps both pedals level with the vehicle while the crank turns, and reports the
/// crank's angle from the vehicle's up, which the rider turns into the pedalling of the legs and hips.
/// </summary>
public sealed class PedalsLogic : NetworkBehaviour, IPedalCrank
{
    public GameObject? LeftPedal;
    public GameObject? RightPedal;

    /// <summary>The unsigned angle between the vehicle's up and the crank's up, 0 … 180 degrees.</summary>
    public float rotationAmount;

    /// <summary>The vehicle root, found at start.</summary>
    public GameObject? parent;

    /// <summary>Kept for the template's field list; nothing reads it.</summary>
    public bool invert;

    float IPedalCrank.rotationAmount => rotationAmount;

    protected override void Start() => parent = transform.root.gameObject;

    protected override void Update()
    {
        if (parent is null) return;
        var level = parent.transform.rotation;
        if (LeftPedal is not null) LeftPedal.transform.rotation = level;
        if (RightPedal is not null) RightPedal.transform.rotation = level;
        rotationAmount = MathX.Angle(parent.transform.up, transform.up);
    }
}

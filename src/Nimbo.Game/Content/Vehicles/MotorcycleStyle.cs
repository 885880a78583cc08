namespace Nimbo.Game.Content.Vehicles;

/// <summary>The body work a motorcycle is dressed in.</summary>
public enum MotorcycleStyle
{
    /// <summary>A low half fairing, a tail section and a short exhaust.</summary>
    Street,
    /// <summary>High fenders, a number plate, a slim tank and a high exhaust.</summary>
    Trail,
    /// <summary>A full fairing with a windscreen, side cases and the light bar.</summary>
    Police,
    /// <summary>A full racing fairing down both sides with a bubble screen, clip-on bars and a high tail hump.</summary>
    Sport,
}

using Nimbo.Engine.Scenes;

namespace Nimbo.Game.CameraViews;

/// <summary>Names the first-person camera object of a vehicle or of a thrown-off rider.</summary>
public sealed class CameraHolder : Behaviour
{
    /// <summary>The first-person camera object (kept inactive until its view is selected).</summary>
    public GameObject? camera;
}

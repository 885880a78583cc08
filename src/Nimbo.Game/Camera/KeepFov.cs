using Nimbo.Engine.Scenes;
using Nimbo.Engine.Rendering;

namespace Nimbo.Game.CameraViews;

/// <summary>Copies one camera's field of view to another every frame.</summary>
public sealed class KeepFov : Behaviour
{
    public Camera? thisCamera;
    public Camera? cameraToKeep;

    protected override void Update()
    {
        if (thisCamera is not null && cameraToKeep is not null) thisCamera.fieldOfView = cameraToKeep.fieldOfView;
    }
}

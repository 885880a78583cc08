using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Controls;

/// <summary>
/// The registry of the ride interface: its ride controls and its points display. The latest one to start is
/// <see cref="Instance"/>.
/// </summary>
public sealed class CanvasController : Behaviour
{
    private static readonly RuntimeLocal<CanvasController?> s_instance = new();

    /// <summary>The registry of this game's ride interface; replaced by the next one that starts.</summary>
    public static CanvasController? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>The ride controls.</summary>
    public MotoControllerCanvas mtc = new();

    /// <summary>The points display (a <c>PointsSystemHandler</c> once the points system exists; none until then).</summary>
    public Nimbo.Game.Points.PointsSystemHandler? psh;

    /// <summary>The button that switches the camera view; whoever owns the camera views binds its click.</summary>
    public Button? cameraButton;

    protected override void Start() => Instance = this;
}

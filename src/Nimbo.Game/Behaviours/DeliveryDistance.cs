using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Workshop;

namespace Nimbo.Game.Behaviours;

/// <summary>
/// A label floating in the world that shows how far the local player's vehicle (the one whose workshop component
/// is <see cref="OficinaController.Owner"/>) is from it ("12 m"), turned to face the main camera and scaled with
/// the camera's distance so that it keeps a steady size on screen.
/// </summary>
public sealed class DeliveryDistance : Behaviour
{
    /// <summary>Scale per unit of distance from the camera.</summary>
    public const float ScalePerUnit = 0.03f;

    public Text? distanceText;

    /// <summary>Distance from the local vehicle, this frame.</summary>
    public float distance;

    /// <summary>Distance from the main camera, this frame.</summary>
    public float distanceFromCamera;

    /// <summary>The rectangle on this object, taken at start.</summary>
    public RectTransform? thisT;

    private int _shown = -1;

    // The labels count through the metres as the player rides: every distance's text is made up front.
    private static readonly Hud.NumberTexts s_texts = new(" m", 2048);

    protected override void Start() => thisT = GetComponent<RectTransform>();

    protected override void Update()
    {
        var vehicle = OficinaController.Owner;
        var cam = Camera.main;
        if (thisT is null || !EngineObject.Alive(vehicle) || cam is null) return;
        var t = thisT.transform;
        var here = t.position;
        var fromCamera = here - cam.transform.position;
        if (fromCamera.LengthSquared() > 1e-12f) t.rotation = MathX.LookRotation(fromCamera, Vector3.UnitY);
        distanceFromCamera = fromCamera.Length();
        distance = Vector3.Distance(vehicle!.transform.position, here);
        int whole = (int)MathF.Min(MathF.Truncate(distance), int.MaxValue);
        if (distanceText is not null && (whole != _shown || distanceText.text.Length == 0))
        {
            _shown = whole;
            distanceText.text = s_texts[whole];
        }
        float s = distanceFromCamera * ScalePerUnit;
        t.localScale = new Vector3(s, s, s);
    }
}

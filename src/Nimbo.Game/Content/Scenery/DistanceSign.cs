using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Behaviours;

namespace Nimbo.Game.Content.Scenery;

/// <summary>A sign post with a name board and, floating above it, how far the local vehicle is from it.</summary>
public static class DistanceSign
{
    /// <summary>
    /// World size of one unit of the distance text per unit of the label's own scale: with the label scaled by
    /// its distance from the camera, the text keeps about its font size in pixels on a 720-pixel view.
    /// </summary>
    public const float TextScale = 0.03f;

    public static DeliveryDistance Build(ScenePalette m, Transform parent, string name, Vector3 foot)
    {
        var sign = new GameObject(name + " sign", parent).transform;
        sign.position = foot;
        SceneShapes.Block(m, sign, "Sign post", m.Steel, foot + new Vector3(0f, 1.5f, 0f), new Vector3(0.15f, 3f, 0.15f));
        SceneShapes.Block(m, sign, "Sign board", m.Display, foot + new Vector3(0f, 3.2f, 0f), new Vector3(3.2f, 0.9f, 0.1f));
        Ui.WorldLabel(name, foot + new Vector3(0f, 3.2f, 0f), sign, 48, 0.018f);

        return FloatingLabel(sign, name, foot + new Vector3(0f, 4.4f, 0f));
    }

    /// <summary>The floating "… m" label alone, at <paramref name="position"/>, for a sign built elsewhere.</summary>
    public static DeliveryDistance FloatingLabel(Transform parent, string name, Vector3 position)
    {
        var distance = new GameObject(name + " distance", parent);
        distance.AddComponent<RectTransform>();
        distance.transform.position = position;
        var text = Ui.WorldLabel("", distance.transform.position, distance.transform, 40, TextScale);
        text.gameObject.name = "Distance";
        var label = distance.AddComponent<DeliveryDistance>();
        label.distanceText = text;
        return label;
    }
}

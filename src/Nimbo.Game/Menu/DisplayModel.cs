using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Menu;

/// <summary>
/// A look-only copy of a template: the same tree of transforms with only its mesh renderers, so a vehicle can be
/// shown in the menu without its physics, controls or networking.
/// </summary>
public static class DisplayModel
{
    public static GameObject Copy(GameObject template, Transform? parent = null)
    {
        var root = new GameObject(template.name, parent);
        CopyInto(template.transform, root.transform);
        return root;
    }

    private static void CopyInto(Transform from, Transform to)
    {
        var filter = from.gameObject.GetComponent<MeshFilter>();
        var renderer = from.gameObject.GetComponent<MeshRenderer>();
        if (filter?.sharedMesh is not null && renderer is not null)
        {
            to.gameObject.AddComponent<MeshFilter>().sharedMesh = filter.sharedMesh;
            var r = to.gameObject.AddComponent<MeshRenderer>();
            r.sharedMaterials = renderer.sharedMaterials;
            r.castShadows = renderer.castShadows;
            r.receiveShadows = renderer.receiveShadows;
        }
        for (int i = 0; i < from.childCount; i++)
        {
            var child = from.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            var copy = new GameObject(child.gameObject.name, to).transform;
            copy.localPosition = child.localPosition;
            copy.localRotation = child.localRotation;
            copy.localScale = child.localScale;
            CopyInto(child, copy);
        }
    }
}

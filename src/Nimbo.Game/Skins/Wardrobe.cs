using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Skins;

/// <summary>Finds the catalogue's pieces by name on one rider model and dresses it from a clothes code.</summary>
public static class Wardrobe
{
    /// <summary>
    /// This model's own copy of the slots: each piece's object is the first one met under its name, walking the
    /// tree depth first from <paramref name="root"/>, parent before children; names that do not occur stay empty.
    /// </summary>
    public static SkinCustomization[] Find(GameObject root, IReadOnlyList<SkinCustomization> catalogue)
    {
        var names = catalogue.SelectMany(s => s.pieces).Select(p => p.objectName).ToList();
        var searched = names.ToHashSet(StringComparer.Ordinal);
        var found = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var stack = new Stack<Transform>();
        stack.Push(root.transform);
        while (stack.Count > 0 && searched.Count > 0)
        {
            var t = stack.Pop();
            if (searched.Remove(t.name)) found[t.name] = t.gameObject;
            for (int i = t.childCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
        return catalogue.Select(slot => new SkinCustomization
        {
            name = slot.name,
            pieces = slot.pieces.Select(p => new ClothPiece
            {
                objectName = p.objectName,
                cloth = found.GetValueOrDefault(p.objectName),
                textures = p.textures,
                indexOfMaterialToChange = p.indexOfMaterialToChange,
            }).ToArray(),
        }).ToArray();
    }

    /// <summary>Dresses <paramref name="slots"/> from a good code; a code that does not fit them is ignored.</summary>
    public static bool Apply(SkinCustomization[] slots, string code)
    {
        if (SkinCode.Fault(code, slots.Length) is not null) return false;
        Log.Info("Clothes " + code);
        for (int j = 0; j < slots.Length; j++)
        {
            var (p, t) = SkinCode.Read(code, j);
            slots[j].SelectCloth(p);
            slots[j].Worn?.SelectTexture(t);
        }
        return true;
    }
}

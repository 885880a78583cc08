using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Skins;

namespace Nimbo.Game.Content.Skins;

/// <summary>
/// The menu's clothes editor: the menu's rider, dressed with every piece, and a panel opened by "Roupas" with the
/// slots, the piece and texture arrows, save and undo. While the panel is open the rider stands on the turntable
/// in the vehicles' place, and what <see cref="Build"/> is given to hide (the vehicles, their controls and the
/// buttons the panel would lie over) is put away.
/// </summary>
public static class SkinEditor
{
    public const string OpenLabel = "Roupas";
    public const string PanelName = "Editor de roupas";
    public const string RiderName = "Piloto do menu";
    public const string PreviousPieceLabel = "◀ Peça", NextPieceLabel = "Peça ▶", PreviousTextureLabel = "◀ Textura", NextTextureLabel = "Textura ▶";
    public const string SaveLabel = "Salvar roupas", ResetLabel = "Desfazer", CloseLabel = "Fechar roupas";

    /// <summary>Where the menu's rider stands while the editor is open, facing the camera; it waits out of sight otherwise.</summary>
    public static readonly Vector3 RiderPosition = new(-0.6f, 0.93f, 1.0f), RiderAway = new(0f, 0.93f, -40f);

    public static SkinSelector Build(Transform uiRoot, params GameObject?[] hiddenWhileOpen)
    {
        var rider = new GameObject(RiderName);
        rider.transform.SetPositionAndRotation(RiderAway, Angles.Rot(0f, 195f, 0f));
        var bones = new RiderSkeleton(rider.transform);
        var body = new GameObject(RiderTemplate.BodyName, rider.transform);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = RiderBodyMesh.Build(bones);
        skin.bones = bones.Bones.ToArray();
        skin.rootBone = bones[RiderBones.Hips];
        skin.sharedMaterials = RiderLook.Street.CreateMaterials();
        // Arms let down from the bones' rest, so the mannequin stands as a rider would.
        foreach (bool left in new[] { true, false })
            bones[RiderBones.Arm(left)].localRotation = Angles.Rot(0f, 0f, left ? 70f : -70f);

        var selector = rider.AddComponent<SkinSelector>();
        selector.customizations = RiderClothes.Dress(rider);

        var canvas = Ui.Canvas("Roupas canvas", 10);
        var panel = Ui.Place(Ui.Panel(canvas.transform, PanelName, new Vector2(420, 460)), new Vector2(1, 0.5f), new Vector2(-24, -20), new Vector2(420, 460));
        var rows = panel.transform;
        var slotText = Row(Ui.Label(rows, "", 28), -16, 40);
        slotText.bold = true;
        for (int i = 0; i < selector.customizations.Length; i++)
        {
            int index = i;
            var name = selector.customizations[i].name;
            Ui.Place(Ui.Button(rows, name, () => selector.SelectCustomization(index), new Vector2(76, 40), 16), new Vector2(0, 1), new Vector2(12 + i * 80, -62), new Vector2(76, 40));
        }
        var pieceText = Row(Ui.Label(rows, "", 22), -114, 34);
        Pair(rows, -152, PreviousPieceLabel, () => selector.IterateClothes(-1), NextPieceLabel, () => selector.IterateClothes(1));
        var textureText = Row(Ui.Label(rows, "", 20), -214, 30);
        Pair(rows, -250, PreviousTextureLabel, () => selector.IterateTextures(-1), NextTextureLabel, () => selector.IterateTextures(1));
        Pair(rows, -320, SaveLabel, selector.SaveAll, ResetLabel, selector.ResetAll);
        Ui.Place(Ui.Button(rows, CloseLabel, () => panel.gameObject.SetActive(false), new Vector2(180, 44), 20), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(180, 44));
        var view = panel.gameObject.AddComponent<SkinEditorView>();
        view.selector = selector;
        view.slotText = slotText;
        view.pieceText = pieceText;
        view.textureText = textureText;
        view.rider = rider.transform;
        view.onStage = RiderPosition;
        view.offStage = RiderAway;
        view.hiddenWhileOpen = hiddenWhileOpen;
        panel.gameObject.SetActive(false);

        Ui.Place(Ui.Button(uiRoot, OpenLabel, () => panel.gameObject.SetActive(!panel.gameObject.activeSelf), new Vector2(180, 56)), new Vector2(1, 1), new Vector2(-24, -84), new Vector2(180, 56));
        return selector;
    }

    private static Text Row(Text text, float y, float height)
    {
        Ui.Place(text.rectTransform, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(396, height));
        return text;
    }

    private static void Pair(Transform parent, float y, string left, Action onLeft, string right, Action onRight)
    {
        Ui.Place(Ui.Button(parent, left, onLeft, new Vector2(190, 50), 20), new Vector2(0.5f, 1), new Vector2(-98, y), new Vector2(190, 50));
        Ui.Place(Ui.Button(parent, right, onRight, new Vector2(190, 50), 20), new Vector2(0.5f, 1), new Vector2(98, y), new Vector2(190, 50));
    }
}

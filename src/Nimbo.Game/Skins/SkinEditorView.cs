using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Skins;

/// <summary>
/// The clothes editor's panel: its captions (the slot being edited, the piece worn there and its texture), and
/// while it is open the rider on stage, with <see cref="hiddenWhileOpen"/> (the vehicles and their controls) put away.
/// </summary>
public sealed class SkinEditorView : Behaviour
{
    public SkinSelector? selector;
    public Text? slotText;
    public Text? pieceText;
    public Text? textureText;
    public Transform? rider;
    public Vector3 onStage;
    public Vector3 offStage;
    public GameObject?[] hiddenWhileOpen = [];

    protected override void OnEnable() => Stage(true);

    protected override void OnDisable() => Stage(false);

    private void Stage(bool open)
    {
        if (rider is not null && !rider.IsDestroyed) rider.position = open ? onStage : offStage;
        foreach (var hidden in hiddenWhileOpen)
            if (hidden is not null && !hidden.IsDestroyed) hidden.SetActive(!open);
    }

    protected override void Update()
    {
        var slots = SkinSelector.Customizations;
        if (selector is null || slots is null || slots.Length == 0) return;
        var slot = slots[Math.Clamp(selector.selected, 0, slots.Length - 1)];
        var worn = slot.Worn;
        if (slotText is not null) slotText.text = slot.name;
        if (pieceText is not null) pieceText.text = worn?.cloth?.name ?? worn?.objectName ?? "";
        if (textureText is not null) textureText.text = worn is null || worn.textures.Length == 0 ? "" : $"Textura {worn.indexSelected + 1} de {worn.textures.Length}";
    }
}

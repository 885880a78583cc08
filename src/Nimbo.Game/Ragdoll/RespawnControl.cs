using System.Numerics;
using Nimbo.Engine.Input;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Controls;

namespace Nimbo.Game.Ragdoll;

/// <summary>
/// The ride interface's respawn control: a button "Renascer" at the top middle of the canvas, hidden until the
/// local rider's ragdoll takes over, bound to <see cref="Respawn.RespawnPlayer"/> and clicked by the R key while
/// shown; the scene's <see cref="CanvasSwitch"/> names it.
/// </summary>
public static class RespawnControl
{
    public const string Label = "Renascer";
    public const Key RespawnKey = Key.R;

    private static readonly Vector2 Size = new(220, 64);

    /// <summary>Builds the control under <paramref name="canvasRoot"/> (the ride interface's canvas) and returns its switch.</summary>
    public static CanvasSwitch Build(Transform canvasRoot)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        var holder = Ui.Rect(canvasRoot, "Respawn", Vector2.Zero);
        var respawn = holder.gameObject.AddComponent<Respawn>();
        var canvasSwitch = holder.gameObject.AddComponent<CanvasSwitch>();

        var button = Ui.Place(Ui.Button(canvasRoot, Label, respawn.RespawnPlayer, Size, 26), new Vector2(0.5f, 1f), new Vector2(0, -24), Size);
        ((Image)button.targetGraphic!).color = new Color(0.85f, 0.3f, 0.1f, 0.8f);
        var text = button.transform.GetChild(0).GetComponent<Text>()!;
        text.rectTransform.anchoredPosition = new Vector2(-14, 0);
        var hint = Ui.Label(button.transform, "R", 18);
        hint.color = new Color(1f, 1f, 1f, 0.75f);
        Ui.Place(hint.rectTransform, new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(24, 24));
        button.gameObject.AddComponent<KeyClick>().key = RespawnKey;
        button.gameObject.SetActive(false);

        canvasSwitch.respawnBtn = button.gameObject;
        return canvasSwitch;
    }

    /// <summary>Shows or hides the respawn button named by the scene's <see cref="CanvasSwitch"/>; nothing without one.</summary>
    public static void Show(bool shown)
    {
        var button = EngineObject.FindObjectOfType<CanvasSwitch>()?.respawnBtn;
        if (EngineObject.Alive(button)) button!.SetActive(shown);
    }
}

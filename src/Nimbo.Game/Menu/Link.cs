using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Menu;

/// <summary>The unlock button of a link panel: unlocks the shown vehicle and opens <see cref="LinkToOpen"/>.</summary>
public sealed class Link : Behaviour
{
    public string LinkToOpen = "";

    public void UnlockMoto() => FindObjectOfType<SelectMoto>()?.UnlockMoto(LinkToOpen);
}

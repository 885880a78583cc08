using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Menu;

/// <summary>A button that opens <see cref="linkToOpen"/> in the browser and does nothing else.</summary>
public sealed class OpenLink : Behaviour
{
    public string linkToOpen = "";

    public void OpenTheLink() => Application.OpenURL(linkToOpen);
}

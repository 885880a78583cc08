using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Online;

namespace Nimbo.Game.Menu;

/// <summary>A button that opens <see cref="linkToOpen"/> (a path: on the services in use) in the browser and does nothing else.</summary>
public sealed class OpenLink : Behaviour
{
    public string linkToOpen = "";

    public void OpenTheLink() => Application.OpenURL(ServiceLinks.Resolve(linkToOpen));
}

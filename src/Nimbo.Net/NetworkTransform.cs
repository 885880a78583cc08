using Nimbo.Engine.Scenes;

namespace Nimbo.Net;

/// <summary>
/// Marks a child of a networked object whose local position and rotation follow the owner's, like the root.
/// The marks of a template are found once, depth first, so every peer numbers them alike.
/// </summary>
public sealed class NetworkTransform : Component
{
}

using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Chat;

/// <summary>Marks the template of one chat line (a text widget).</summary>
public sealed class TextBox : Behaviour
{
}

namespace Nimbo.Engine.Scripting;

/// <summary>What a line of an input timeline does.</summary>
public enum InputEventKind
{
    /// <summary><c>&lt;seconds&gt; key &lt;Name&gt; down|up</c>: a key goes down or up.</summary>
    Key,

    /// <summary><c>&lt;seconds&gt; click &lt;object name&gt;</c>: pointer down on the centre of an interface object, up on the next frame.</summary>
    Click,

    /// <summary><c>&lt;seconds&gt; type &lt;text&gt;</c>: characters typed into the focused field.</summary>
    Type,

    /// <summary><c>&lt;seconds&gt; pointer &lt;x&gt; &lt;y&gt; down|move|up</c>: the pointer, in pixels from the window's top left.</summary>
    Pointer,

    /// <summary><c>&lt;seconds&gt; wheel &lt;delta&gt;</c>: the mouse wheel (positive: away from the user).</summary>
    Wheel,
}

using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ride;
using Nimbo.Net;

namespace Nimbo.Game.Chat;

/// <summary>
/// The ride scene's chat panel. Its object holds the scrolling list of lines as its first child (the list's
/// first child receives the lines) and the text input as its third child. A sent line travels as the local
/// vehicle's replicated <c>message</c>; every peer's copy of that vehicle hands it back here as a line.
/// </summary>
public sealed class Console : Behaviour
{
    /// <summary>The log line of every send.</summary>
    public const string SendingLine = "Sending Message...";

    /// <summary>The template of one line: a text widget carrying <see cref="TextBox"/>.</summary>
    public GameObject? TextBoxPrefab;

    /// <summary>The scrolling list of lines; its first child is the content that receives them.</summary>
    public GameObject? scroll;

    /// <summary>The text input where the player types.</summary>
    public GameObject? message;

    protected override void Awake()
    {
        if (transform.childCount > 0) scroll = transform.GetChild(0).gameObject;
        if (transform.childCount > 2) message = transform.GetChild(2).gameObject;
    }

    /// <summary>Sends the typed text as the local player's line and clears the input; without a local vehicle nothing is sent.</summary>
    public void MessageSend()
    {
        Log.Info(SendingLine);
        var field = message?.GetComponent<InputField>();
        var owner = MotoController.Owner;
        if (field is null || owner is null || owner.IsDestroyed) return;
        owner.message.Value = new FixedText512(field.text);
        Nimbo.Game.Diagnostics.RoomTally.Current?.Sent(owner.message.Value.Value);
        field.text = "";
    }

    /// <summary>Most lines the list keeps; the oldest go first.</summary>
    public const int MaxLines = 100;

    /// <summary>Adds one line with <paramref name="line"/> at the end of the list, letting the oldest go beyond <see cref="MaxLines"/>.</summary>
    public void MessageAppend(string line)
    {
        if (TextBoxPrefab is null || scroll is null || scroll.transform.childCount == 0) return;
        var content = scroll.transform.GetChild(0);
        var copy = Instantiate(TextBoxPrefab, content);
        var text = copy.GetComponent<Text>() ?? copy.GetComponentInChildren<Text>(true);
        if (text is not null) text.text = line;
        var lines = content.Children.Where(c => !c.gameObject.IsDestroyed && c.gameObject.GetComponent<TextBox>() is not null).ToList();
        for (int i = 0; i < lines.Count - MaxLines; i++) DestroyImmediate(lines[i].gameObject);
    }

    /// <summary>The lines shown, oldest first.</summary>
    public List<string> Lines()
    {
        var lines = new List<string>();
        if (scroll is null || scroll.transform.childCount == 0) return lines;
        foreach (var child in scroll.transform.GetChild(0).Children)
            if (!child.gameObject.IsDestroyed && child.gameObject.GetComponent<TextBox>() is not null)
                lines.Add((child.gameObject.GetComponent<Text>() ?? child.gameObject.GetComponentInChildren<Text>(true))?.text ?? "");
        return lines;
    }
}

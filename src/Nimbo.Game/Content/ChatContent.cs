using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Chat;
using ChatConsole = Nimbo.Game.Chat.Console;

namespace Nimbo.Game.Content;

/// <summary>
/// The chat panel at the top of the ride interface: the lines in a scrolling list, the send button and the
/// input, in the child order the console expects (list, button, input). Enter in the input sends too.
/// </summary>
public static class ChatContent
{
    public const string ChatName = "Chat";
    public const string ListName = "Conversa";
    public const string Send = "Enviar";
    public const string InputName = "Mensagem";
    public const string Placeholder = "Digite uma mensagem";

    private static readonly Vector2 UpperCentre = new(0.5f, 1);
    private static readonly Vector2 PanelSize = new(560, 150);

    /// <summary>Builds the chat panel under <paramref name="canvas"/> (the ride interface's canvas) and returns its console.</summary>
    public static ChatConsole Build(Transform canvas)
    {
        var panel = Ui.Place(Ui.Panel(canvas, ChatName, PanelSize), UpperCentre, new Vector2(0, -16), PanelSize);
        panel.color = new Color(0.08f, 0.09f, 0.12f, 0.4f);

        // First child: the list, whose own first child receives the lines.
        var list = Ui.Image(panel.transform, ListName, Color.clear);
        Ui.Place(list.rectTransform, UpperCentre, new Vector2(0, -6), new Vector2(PanelSize.X - 12, PanelSize.Y - 66));
        list.raycastTarget = true;
        list.gameObject.AddComponent<RectMask>();
        var content = Ui.Rect(list.transform, "Content");
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        var stack = content.gameObject.AddComponent<VerticalLayoutGroup>();
        stack.spacing = 2;
        stack.padding = RectOffset.All(4);
        stack.fitToContents = true;
        var scroll = list.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;

        // Second child: the send button; third: the input.
        var send = Ui.Place(Ui.Button(panel.transform, Send, null, new Vector2(120, 44), 20), new Vector2(1, 0), new Vector2(-6, 6), new Vector2(120, 44));
        var field = Ui.Place(Ui.InputField(panel.transform, InputName, Placeholder, new Vector2(PanelSize.X - 144, 44), 20), Vector2.Zero, new Vector2(6, 6), new Vector2(PanelSize.X - 144, 44));
        field.characterLimit = 200;

        var console = panel.gameObject.AddComponent<ChatConsole>();
        console.TextBoxPrefab = Line();
        send.onClick.AddListener(console.MessageSend);
        field.gameObject.AddComponent<EnterSends>().console = console;
        return console;
    }

    /// <summary>The template of one chat line: a wrapping text as tall as its message.</summary>
    public static GameObject Line()
    {
        var line = GameObject.CreateTemplate("TextBox");
        var r = line.AddComponent<RectTransform>();
        r.sizeDelta = new Vector2(0, 26);
        var text = line.AddComponent<Text>();
        text.fontSize = 18;
        text.alignment = TextAnchor.UpperLeft;
        text.wrap = true;
        text.color = Color.white;
        text.shadowColor = new Color(0, 0, 0, 0.6f);
        line.AddComponent<ContentSizeFitter>();
        line.AddComponent<TextBox>();
        return line;
    }
}

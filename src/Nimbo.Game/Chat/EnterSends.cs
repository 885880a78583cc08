using Nimbo.Engine.Core;
using Nimbo.Engine.Input;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Chat;

/// <summary>
/// On the chat input: Enter sends the typed line as the send button does. Escape or a press elsewhere only
/// ends the edit, so a press on the button never sends twice.
/// </summary>
public sealed class EnterSends : Behaviour
{
    public Console? console;

    protected override void Awake() => GetComponent<InputField>()?.onEndEdit.AddListener(OnEndEdit);

    protected override void OnDestroy() => GetComponent<InputField>()?.onEndEdit.RemoveListener(OnEndEdit);

    private void OnEndEdit(string _)
    {
        var input = Runtime.Current.Input;
        bool enter = input.GetKeyDown(Key.Enter) || input.typedText.Contains('\n') || input.typedText.Contains('\r');
        if (enter && !input.GetKeyDown(Key.Escape)) console?.MessageSend();
    }
}

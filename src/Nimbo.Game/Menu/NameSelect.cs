using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Menu;

/// <summary>The menu's name field: shows the stored name and stores a typed one of 2 to 32 characters, warning otherwise.</summary>
public sealed class NameSelect : Behaviour
{
    public const string NameKey = "playername";
    public const string DefaultName = "Guest";
    public const int MinLength = 2;
    public const int MaxLength = 32;

    /// <summary>Where the player types the name.</summary>
    public new InputField? name;

    /// <summary>Shown when the typed name is refused.</summary>
    public GameObject? warning;

    protected override void Awake() => name?.SetTextWithoutNotify(Prefs.GetString(NameKey, DefaultName));

    /// <summary>Stores the typed name when its length is allowed; otherwise shows the warning and keeps the stored name.</summary>
    public void SaveName()
    {
        var typed = name?.text ?? "";
        if (typed.Length >= MinLength && typed.Length <= MaxLength)
        {
            Prefs.SetString(NameKey, typed);
            warning?.SetActive(false);
        }
        else warning?.SetActive(true);
    }
}

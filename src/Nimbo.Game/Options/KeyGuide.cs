namespace Nimbo.Game.Options;

/// <summary>The keyboard keys of the game, as the options panel lists them.</summary>
public static class KeyGuide
{
    public static readonly IReadOnlyList<(string Action, string Keys)> Entries =
    [
        ("Acelerar", "W / ▲"),
        ("Frear e ré", "S / ▼"),
        ("Virar", "A / ◀  e  D / ▶"),
        ("Empinar", "Espaço"),
        ("Corte do motor", "Shift"),
        ("Setas", "Q / E"),
        ("Pisca-alerta", "H"),
        ("Sirene", "G"),
        ("Câmera", "C"),
        ("Renascer", "R"),
        ("Manobras", TrickKeys),
        ("Chat", "Enter"),
        ("Sair da corrida", "Esc"),
        ("Tela cheia", "F11"),
    ];

    /// <summary>0 for no trick, then one digit per trick of the picker.</summary>
    public static string TrickKeys => "0 a " + Content.Tricks.Names.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Text => string.Join("\n", Entries.Select(e => $"{e.Action}: {e.Keys}"));
}

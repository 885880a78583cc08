/*
 * Turns a batch of settings problems into the text the menu notice shows, with lines in a fixed
 * order whatever order the problems came in. An empty batch gives an empty string, which
 * ErrorNotice relies on to keep its panel hidden.
 */
using Nimbo.Engine.Settings;

namespace Nimbo.Game.Menu;

/// <summary>What the menu's notice tells the player about problems of the settings file, one line per kind of problem.</summary>
public static class SettingsNotice
{
    public const string FileSetAsideText = "O arquivo de configurações estava danificado e foi guardado à parte; todas as configurações voltaram ao padrão.";
    /// <summary>
    /// Ends in a space because AddKeys appends the key list and a full stop directly.
    /// </summary>
    public const string EntriesDroppedText = "Configurações danificadas voltaram ao padrão: ";
    public const string MoneyRejectedText = "O saldo guardado não era válido e foi corrigido.";
    public const string ValueRejectedText = "Configurações inválidas foram corrigidas: ";
    public const string NotSavedText = "As configurações não puderam ser gravadas; as mudanças ficam guardadas na memória até o arquivo aceitá-las.";

    /// <summary>The notice's lines for these problems (empty when there are none).</summary>
    public static string Text(IReadOnlyCollection<SettingsProblem> problems)
    {
        var lines = new List<string>();
        if (problems.Any(p => p.Kind == SettingsProblemKind.FileSetAside)) lines.Add(FileSetAsideText);
        AddKeys(lines, problems, SettingsProblemKind.EntriesDropped, EntriesDroppedText, except: null);
        // The balance gets its own sentence, so the next call excludes its key; rejecting it along
        // with "Volume" gives two lines, the second naming only "Volume".
        if (problems.Any(p => p.Kind == SettingsProblemKind.ValueRejected && p.Keys.Contains(Points.MoneyBalance.Key))) lines.Add(MoneyRejectedText);
        AddKeys(lines, problems, SettingsProblemKind.ValueRejected, ValueRejectedText, except: Points.MoneyBalance.Key);
        if (problems.Any(p => p.Kind == SettingsProblemKind.NotSaved)) lines.Add(NotSavedText);
        return string.Join("\n", lines);
    }

    private static void AddKeys(List<string> lines, IEnumerable<SettingsProblem> problems, SettingsProblemKind kind, string text, string? except)
    {
        // Merges keys across problems: "Volume", "Quality", "Volume" becomes "Quality, Volume".
        // Ordinal order keeps the list independent of culture.
        var keys = problems.Where(p => p.Kind == kind).SelectMany(p => p.Keys).Where(k => k != except).Distinct().Order(StringComparer.Ordinal).ToList();
        // No keys left, as when only the excluded one was rejected, means no line.
        if (keys.Count > 0) lines.Add(text + string.Join(", ", keys) + ".");
    }
}

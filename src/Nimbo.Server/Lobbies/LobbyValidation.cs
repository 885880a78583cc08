/*
 * Checks run in a fixed order: name, player limit, number of data entries, then each entry. The
 * first failed check ends the call with its error, so a caller sees one problem at a time, and
 * null means the request passed.
 */
using Nimbo.Contracts.Lobbies;
using Nimbo.Server.Hosting;
using Nimbo.Server.Http;

namespace Nimbo.Server.Lobbies;

/// <summary>Checks a create request against the configured limits before anything is stored.</summary>
public static class LobbyValidation
{
    public static ServiceError? Check(CreateLobbyRequest request, LobbyOptions limits)
    {
        if (!TextRules.IsClean(request.Name, 1, limits.MaxNameLength))
            return ServiceError.Invalid($"The name must have 1 to {limits.MaxNameLength} characters and no control characters.");
        if (request.MaxPlayers < 1 || request.MaxPlayers > limits.MaxPlayers)
            return ServiceError.Invalid($"The maximum of players must be 1 to {limits.MaxPlayers}.");
        // Missing data counts as no entries, so it passes.
        var data = request.Data ?? [];
        if (data.Count > limits.MaxDataEntries) return ServiceError.Invalid($"An entry takes at most {limits.MaxDataEntries} data entries.");
        foreach (var (key, value) in data)
        {
            if (!TextRules.IsClean(key, 1, limits.MaxDataKeyLength))
                return ServiceError.Invalid($"A data key must have 1 to {limits.MaxDataKeyLength} characters and no control characters.");
            // The null test comes first because the later tests read the value's members. An empty
            // text is allowed here, unlike an empty key. The key is quoted in the message only
            // after it passed its own check.
            if (value is null || !TextRules.IsClean(value.Value, 0, limits.MaxDataValueLength) || !Enum.IsDefined(value.Visibility))
                return ServiceError.Invalid($"The data entry '{key}' needs a value of at most {limits.MaxDataValueLength} characters and a known visibility.");
        }
        return null;
    }
}

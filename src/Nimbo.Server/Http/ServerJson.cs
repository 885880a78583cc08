using System.Text.Json;
using System.Text.Json.Serialization;
using Nimbo.Contracts;
using Nimbo.Contracts.Ads;
using Nimbo.Contracts.Auth;
using Nimbo.Contracts.Lobbies;
using Nimbo.Contracts.Relay;

namespace Nimbo.Server.Http;

/// <summary>Compiled JSON reading and writing of every message the endpoints take and give.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(ErrorResponse))]
[JsonSerializable(typeof(HealthResponse))]
[JsonSerializable(typeof(SignInRequest))]
[JsonSerializable(typeof(SignInResponse))]
[JsonSerializable(typeof(CreateLobbyRequest))]
[JsonSerializable(typeof(JoinByCodeRequest))]
[JsonSerializable(typeof(QueryRequest))]
[JsonSerializable(typeof(QueryResponse))]
[JsonSerializable(typeof(Lobby))]
[JsonSerializable(typeof(JoinedLobbiesResponse))]
[JsonSerializable(typeof(CreateAllocationRequest))]
[JsonSerializable(typeof(AllocationResponse))]
[JsonSerializable(typeof(JoinCodeResponse))]
[JsonSerializable(typeof(JoinAllocationRequest))]
[JsonSerializable(typeof(AdLoadRequest))]
[JsonSerializable(typeof(AdLoadResponse))]
[JsonSerializable(typeof(AdCountsResponse))]
public sealed partial class ServerJson : JsonSerializerContext;

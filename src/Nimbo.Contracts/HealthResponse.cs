namespace Nimbo.Contracts;

/// <summary>What <c>/health</c> answers; <see cref="Service"/> tells a Nimbo services server from anything else on the port.</summary>
public sealed record HealthResponse(string Service, string Status)
{
    public const string ServiceName = "nimbo-services";
}

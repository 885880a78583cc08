namespace Nimbo.Contracts.Ads;

/// <summary>Asks for one ad of <see cref="Format"/> (one of <see cref="AdFormats"/>) for the ad unit <see cref="AdUnitId"/>.</summary>
public sealed record AdLoadRequest(string AdUnitId, string Format);

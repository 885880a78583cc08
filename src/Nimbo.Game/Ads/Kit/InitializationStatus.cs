namespace Nimbo.Game.Ads.Kit;

/// <summary>How the kit's start ended: ready when the online services answered, with a reason when not.</summary>
public sealed record InitializationStatus(bool IsReady, string Description);

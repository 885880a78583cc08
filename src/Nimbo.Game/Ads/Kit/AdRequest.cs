namespace Nimbo.Game.Ads.Kit;

/// <summary>A plain ad request: no extras, no targeting, no consent answer.</summary>
public sealed class AdRequest;

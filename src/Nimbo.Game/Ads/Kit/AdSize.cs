namespace Nimbo.Game.Ads.Kit;

/// <summary>A banner's size in interface units of the 1280×720 layout.</summary>
public readonly record struct AdSize(int Width, int Height);

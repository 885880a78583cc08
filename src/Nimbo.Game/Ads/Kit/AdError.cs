namespace Nimbo.Game.Ads.Kit;

/// <summary>Why a loaded ad could not open full screen.</summary>
public sealed class AdError(string message)
{
    public string GetMessage() => message;

    public override string ToString() => message;
}

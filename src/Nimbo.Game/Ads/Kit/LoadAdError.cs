namespace Nimbo.Game.Ads.Kit;

/// <summary>Why a load gave no ad: <see cref="Code"/> is one of the services' reasons.</summary>
public sealed class LoadAdError(int code, string message)
{
    public int Code { get; } = code;

    public string GetMessage() => message;

    public override string ToString() => $"{message} (code {Code})";
}

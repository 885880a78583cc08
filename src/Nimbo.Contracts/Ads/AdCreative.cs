namespace Nimbo.Contracts.Ads;

/// <summary>
/// What a house ad shows, drawn by the game: a headline, a line of text, the button's text and two colours as
/// "#RRGGBB" (the background and the accent).
/// </summary>
public sealed record AdCreative(string Headline, string Body, string CallToAction, string Background, string Accent);

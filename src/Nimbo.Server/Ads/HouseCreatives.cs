using Nimbo.Contracts.Ads;

namespace Nimbo.Server.Ads;

/// <summary>The house ads: the game's own features, drawn by the game from these texts and colours.</summary>
public static class HouseCreatives
{
    public static readonly IReadOnlyList<AdCreative> All =
    [
        new("Oficina Nimbo", "Troque peças e cores da sua moto na oficina.", "Ir à oficina", "#1B3A5C", "#FFB830"),
        new("Jogue com amigos", "Crie uma sala e chame os amigos pelo código.", "Chamar amigos", "#2D1B4E", "#52D1A0"),
        new("Empine e ganhe", "Empine, dê grau e some pontos para ganhar R$.", "Andar agora", "#4A1C1C", "#FFD24A"),
        new("Garagem", "Junte R$ e desbloqueie novas motos e bicicletas.", "Ver garagem", "#15402E", "#FF7A45"),
    ];

    /// <summary>The creative of the <paramref name="serial"/>-th ad served: each in turn.</summary>
    public static AdCreative For(long serial) => All[(int)(serial % All.Count)];
}

/*
 * Serves two fixed HTML pages in Brazilian Portuguese. Map ties each route to a handler, which has
 * Page wrap a constant body in the shared HTML frame on every request. Nothing is read from the
 * request or from a store.
 */
using System.Text;
using Nimbo.Contracts;

namespace Nimbo.Server.Pages;

/// <summary>The pages for people that the game opens in the browser: the privacy policy and the follow page.</summary>
public static class ServicePages
{
    /// <summary>
    /// Both routes allow anonymous requests, since a browser opening them does not carry the
    /// player's sign-in.
    /// </summary>
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet(ServiceRoutes.PrivacyPage, () => Page("Política de privacidade", PrivacyBody)).AllowAnonymous();
        app.MapGet(ServiceRoutes.FollowPage, () => Page("Siga o Nimbo", FollowBody)).AllowAnonymous();
    }

    /// <summary>
    /// Title and body go into the markup as they are, without HTML encoding, so callers must pass
    /// ready HTML, as the constants here are. The style piece is a plain string, not an
    /// interpolated one, which is why its braces are single.
    /// </summary>
    private static IResult Page(string title, string body) => Results.Text(
        $"<!DOCTYPE html>\n<html lang=\"pt-BR\"><head><meta charset=\"utf-8\"><title>{title}</title>" +
        "<style>body{font-family:sans-serif;max-width:42em;margin:2em auto;padding:0 1em;line-height:1.5}</style></head>" +
        $"<body><h1>{title}</h1>\n{body}</body></html>\n", "text/html; charset=utf-8", Encoding.UTF8);

    /// <summary>
    /// The text tells players what is kept and where, so a change to the stored data needs a
    /// matching change here.
    /// </summary>
    private const string PrivacyBody = """
        <p>O Nimbo guarda poucos dados, e só para o jogo funcionar.</p>
        <h2>No seu computador</h2>
        <p><b>O arquivo de configurações</b>: o seu nome de jogador, o dinheiro do jogo, as motos desbloqueadas, as peças,
        cores e roupas escolhidas, as opções de gráficos, som, tela e teclas, e a sua resposta sobre anúncios
        personalizados. Fica na pasta de dados do usuário e não é enviado a ninguém.</p>
        <p><b>O identificador anônimo</b>: um segredo aleatório criado na primeira vez que o jogo entra online. Com ele o
        servidor do jogo reconhece a mesma instalação sem pedir e-mail, senha ou qualquer dado pessoal.</p>
        <h2>No servidor do jogo</h2>
        <p><b>As salas</b>: quem cria uma sala publica o nome da sala, o número de vagas, a versão do jogo e os
        identificadores anônimos de quem entrou. A sala some pouco depois que o anfitrião sai.</p>
        <p><b>Os anúncios</b>: os anúncios são da própria casa e são servidos pelo servidor do jogo. Ele conta quantas
        vezes cada espaço de anúncio foi pedido, exibido e clicado, sem guardar quem viu.</p>
        <p>Nenhum dado é vendido ou passado a redes de anúncios. Para apagar tudo do seu computador, apague a pasta de
        dados do jogo; as salas e contagens do servidor não guardam nada que identifique você.</p>
        """;

    /// <summary>
    /// Ready HTML like the privacy text; a literal ampersand or angle bracket must be written as an
    /// entity.
    /// </summary>
    private const string FollowBody = """
        <p>Obrigado por seguir o Nimbo! Volte ao jogo: a moto já está liberada para você.</p>
        """;
}

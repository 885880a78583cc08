/*
 * Holds the room connection's Portuguese messages as constants and maps a failed lobby join's
 * numeric reason to one of them: 16001 gives RoomGone, 16004 gives RoomFull, and any other number,
 * zero and negatives included, falls through to JoinUnknown, so the lookup doesn't throw.
 */
namespace Nimbo.Game.Rooms;

/// <summary>The texts the room connection stores under "error" and shows while it works.</summary>
public static class RoomTexts
{
    /// <summary>
    /// Ends in a label and a trailing space so that error detail can be appended directly; the line
    /// break before the label keeps that detail apart from the sentence. JoinRelayFailed and
    /// HeartbeatFailed have the same shape.
    /// </summary>
    public const string HostFailed = "Não foi possivel estabelecer uma conexão com o servidor, por favor cheque sua conexão a internet. \nError message: ";
    public const string RoomGone = "Não foi possivel se conectar, Talvez a Sala foi fechada ou não existe.";
    public const string RoomFull = "Não foi possivel se conectar pois a sala está com a capacidade maxima de pessoas jogando.";
    public const string JoinUnknown = "Não foi possivel se conectar por um motivo desconhecido, você está conectado a internet? se o problema persistir reinicie o jogo.";
    /// <summary>
    /// ForJoinReason has no case that returns this text, so code that detects a version mismatch
    /// must pick it directly.
    /// </summary>
    public const string OtherVersion = "Essa sala está em uma versão diferente do jogo. Atualize seu jogo para entrar nela, ou peça para que o dono faça o mesmo.";
    public const string JoinRelayFailed = "Não foi possivel se conectar, Talvez o Host tenha fechado o servidor ou o servidor está cheio. \nError message: ";
    public const string HeartbeatFailed = "Não foi possivel continuar uma conexão com o servidor, cheque se a sua conexão a internet é estavel. Se o problema persistir reinicie o jogo. \nMensagem de Erro: ";
    public const string HostClosedUnexpectedly = "O Dono fechou a Sala inesperadamente";
    public const string HostClosed = "O Dono fechou a Sala.";

    public const string CreatingRoom = "Criando a sala...";
    public const string JoiningRoom = "Entrando na sala...";
    public const string ConnectingToHost = "Conectando ao dono da sala...";

    /// <summary>The text for a failed lobby join, by the failure's reason.</summary>
    public static string ForJoinReason(int reason) => reason switch
    {
        16001 => RoomGone,
        16004 => RoomFull,
        _ => JoinUnknown,
    };
}

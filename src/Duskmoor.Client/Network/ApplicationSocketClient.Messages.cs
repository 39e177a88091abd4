using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Protocol;

namespace Duskmoor.Client.Network;

public sealed partial class ApplicationSocketClient
{
    /// <summary>
    /// The incoming messages of the application server, one row each: name, fields read (the name counts), handler.
    /// Handlers run on the main thread. A message with an unknown name is ignored, a shorter one dropped, one whose
    /// field does not parse (throw <see cref="MessageTable.BadField"/>) ignored.
    /// </summary>
    /// <remarks>
    /// To route a message to its store or screen, add its row here, in the order of the protocol table. Until a row
    /// exists, its message is ignored like an unknown one. Rows still to come (some are added at start-up by the
    /// composition root: "TOKEN", "LOGOUT", "ONLINE_PLAYERS"): "FRIENDS", "SET_FRIEND", "DEL_FRIEND", "MESSAGE", "INVITE", "MESSAGE_SENT", "CHAT", "CHAT_NAME", "CHAT_DEL",
    /// "CHAT_SHOW", "SEARCH_PLAYER", "INFO", "STEAM_STORE", "STEAM_PURCHASE_FAILED".
    /// </remarks>
    public static MessageTable Messages { get; } = new MessageTable()
        .Row("USERDATA", 2, f => UserInfo.SetUserData(f[1]))
        .Row("UPDATE", 1, _ => Logout()) // The update-available screen is pushed first once it exists.
        .Row("ALERT", 2, ShowAlert)
        .Row("PUNISHMENT", 3, ShowPunishment)
        .Row("CONTACT_US", 1, ContactUs)
        .Row("GAMES_LIST", 2, f => GamesListEvent?.Invoke(GameData.TryParse(f[1], out var list) ? list.games : throw MessageTable.BadField("GAMES_LIST", 1)))
        .Row("GAME_SESSION", 6, f => GameSocketClient.Init(f[1], f[2], Fields.TryInt(f[3], out var port) ? port : throw MessageTable.BadField("GAME_SESSION", 3), f[4], f[5]))
        .Row("MIGRATE_ACCOUNT", 3, f => ConfirmAccountMigrationEvent?.Invoke(new AccountMigrationOpts(f[1], f[2])));

    /// <summary>Raised on the main thread by "GAMES_LIST" with the games in the server's order (null when the document had no list).</summary>
    public static event Action<IReadOnlyList<Game>?>? GamesListEvent;
}

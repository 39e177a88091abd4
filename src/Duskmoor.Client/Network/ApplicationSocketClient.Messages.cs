using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Account;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI_vx.Login;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Protocol;

namespace Duskmoor.Client.Network;

public sealed partial class ApplicationSocketClient
{
    /// <summary>
    /// The incoming messages of the application server, one row each: name, fields read (the name counts), handler.
    /// Handlers run on the main thread and look their receivers up when the message arrives, skipping absent ones. A
    /// message with an unknown name is ignored, a shorter one dropped, one whose field does not parse (throw
    /// <see cref="MessageTable.BadField"/>) ignored.
    /// </summary>
    /// <remarks>
    /// This is the whole table: to route a message to its store or screen, add its row here, in the order of the
    /// protocol table. Until a row exists, its message is ignored like an unknown one. Rows still to come: "FRIENDS",
    /// "SET_FRIEND", "DEL_FRIEND", "MESSAGE", "INVITE", "MESSAGE_SENT", "CHAT", "CHAT_NAME", "CHAT_DEL", "CHAT_SHOW",
    /// "SEARCH_PLAYER", "INFO", "STEAM_STORE", "STEAM_PURCHASE_FAILED".
    /// </remarks>
    public static MessageTable Messages { get; } = new MessageTable()
        .Row("USERDATA", 2, f => UserInfo.SetUserData(f[1]))
        .Row("TOKEN", 2, f => LoginController.Instance?.SetIdToken(ServerTokenPrefix + f[1]))
        .Row("LOGOUT", 1, _ => ServerLogout())
        .Row("UPDATE", 1, _ => UpdateRequired())
        .Row("ALERT", 2, ShowAlert)
        .Row("PUNISHMENT", 3, ShowPunishment)
        .Row("CONTACT_US", 1, ContactUs)
        .Row("ONLINE_PLAYERS", 2, f => OnlinePlayersW.SetCount(Fields.TryLong(f, 1, out var n) ? n : throw MessageTable.BadField("ONLINE_PLAYERS", 1)))
        .Row("GAMES_LIST", 2, f => GamesListEvent?.Invoke(GameData.TryParse(f[1], out var list) ? list.games : throw MessageTable.BadField("GAMES_LIST", 1)))
        .Row("GAME_SESSION", 6, f => GameSocketClient.Init(f[1], f[2], Fields.TryInt(f[3], out var port) ? port : throw MessageTable.BadField("GAME_SESSION", 3), f[4], f[5]))
        .Row("MIGRATE_ACCOUNT", 3, f => ConfirmAccountMigrationEvent?.Invoke(new AccountMigrationOpts(f[1], f[2])))
        .Row("ACCOUNT_CODE", 3, f => AccountCodeUI.Current?.SetCode(f[1], Fields.TryLong(f, 2, out var seconds) ? seconds : throw MessageTable.BadField("ACCOUNT_CODE", 2)));

    /// <summary>The server's own tokens are stored behind this character, telling them apart from platform tokens.</summary>
    public const string ServerTokenPrefix = "\u0001";

    /// <summary>Raised on the main thread by "GAMES_LIST" with the games in the server's order (null when the document had no list).</summary>
    public static event Action<IReadOnlyList<Game>?>? GamesListEvent;

    /// <summary>
    /// "LOGOUT": the server refused the stored token. A game keeps running (the account is signed out once it ends);
    /// otherwise the token is deleted and the sign-in screen shown, and when the old-account transfer was being
    /// confirmed, the player learns that it is done.
    /// </summary>
    private static void ServerLogout()
    {
        if (GameController.GameState == GameState.GAME)
            return;
        var migrating = UIAccountMigrationConfirmationVX.Current != null;
        LoginController.Instance?.Logout();
        if (migrating)
            UI.Widgets.AlertUI.CreateAlert("migrateAccountCompleted", "migrateAccountCompletedDesc", null);
    }

    /// <summary>
    /// "UPDATE": this version may no longer play. The session ends for good, the app stops looking signed in, and the
    /// update notice (with the store page) is shown in the menu, at once or when the game under way ends.
    /// </summary>
    private static void UpdateRequired()
    {
        Logout();
        UpdateAvailableUI.Require();
    }
}

using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Canvas;

/// <summary>
/// The online-players counter; hidden until the server reports a count, and again after a logout. The last count is
/// kept while signed in, so a counter made anew (the menu after a game) shows it at once: the server sends the count
/// at login and when it changes, not every time a screen is rebuilt.
/// </summary>
/// <remarks>Main thread only. The current counter is <see cref="Current"/>; "ONLINE_PLAYERS" reaches it through <see cref="SetCount"/>.</remarks>
public sealed class OnlinePlayersW : Component
{
    private static long? lastCount;

    // The kept count belongs to one signed-in session, whether or not a counter is on screen when it ends.
    static OnlinePlayersW() => UserInfo.LoginEvent += (_, logged) =>
    {
        if (!logged)
            lastCount = null;
    };

    /// <summary>The counter on screen, or null.</summary>
    public static OnlinePlayersW? Current { get; private set; }

    /// <summary>The last count the server reported in this signed-in session, or null.</summary>
    public static long? LastCount => lastCount;

    /// <summary>"ONLINE_PLAYERS": keeps the count and shows it on the current counter, if one exists.</summary>
    public static void SetCount(long onlinePlayers)
    {
        lastCount = onlinePlayers;
        Current?.SetOnlinePlayers(onlinePlayers);
    }

    /// <summary>Forgets the kept count (signed out, or tests).</summary>
    public static void ForgetCount() => lastCount = null;

    /// <summary>The part that is shown or hidden.</summary>
    public Node? content;

    /// <summary>The count label.</summary>
    public Label? countTMP;

    /// <summary>Whether the counter is shown.</summary>
    public bool Shown => content?.ActiveSelf ?? false;

    /// <summary>Shows <paramref name="onlinePlayers"/> with thousands grouping.</summary>
    public void SetOnlinePlayers(long onlinePlayers)
    {
        if (countTMP != null)
            countTMP.text = TradUtils.FormatCount(Math.Max(0, onlinePlayers));
        content?.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Current = this;
        content?.SetActive(false);
        if (lastCount is { } count && UserInfo.IsLogged())
            SetOnlinePlayers(count);
        UserInfo.LoginEvent += OnLogin;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        UserInfo.LoginEvent -= OnLogin;
        if (Current == this)
            Current = null;
    }

    private void OnLogin(object? sender, bool logged)
    {
        if (!logged)
            content?.SetActive(false);
    }
}

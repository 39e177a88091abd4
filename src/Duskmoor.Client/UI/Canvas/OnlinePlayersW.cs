using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Canvas;

/// <summary>The online-players counter; hidden until the server reports a count, and again after a logout.</summary>
/// <remarks>Main thread only. The current counter is <see cref="Current"/>; "ONLINE_PLAYERS" calls <see cref="SetOnlinePlayers"/> on it.</remarks>
public sealed class OnlinePlayersW : Component
{
    /// <summary>The counter on screen, or null.</summary>
    public static OnlinePlayersW? Current { get; private set; }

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

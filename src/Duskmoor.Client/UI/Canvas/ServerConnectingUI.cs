using System.Numerics;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Canvas;

/// <summary>
/// The connection banner of the menu and game layers: slides in while the application session is down and, once it
/// is back, shows "connected" for two seconds before sliding out.
/// </summary>
/// <remarks>Main thread only. Subscribes to <see cref="UserInfo.LoginEvent"/> from creation to destruction.</remarks>
public sealed class ServerConnectingUI : Component
{
    /// <summary>The sliding part.</summary>
    public RectTransform? layout;

    /// <summary>Content shown while connecting.</summary>
    public Node? connecting;

    /// <summary>Content shown once connected.</summary>
    public Node? connected;

    /// <summary>The "connected" label; its text is a translation key until created.</summary>
    public Label? connectedTMP;

    /// <summary>Fades the banner out entirely while it is hidden, so nothing peeks from above.</summary>
    public CanvasGroup? group;

    /// <summary>Content shown once a round has failed: "can't reach the server" and a retry button.</summary>
    public Node? unreachable;

    /// <summary>Width of the pill while connecting or connected, and while it offers a retry.</summary>
    public float width = 380, unreachableWidth = 560;

    /// <summary>What the retry button does (the composition root or a test may replace it).</summary>
    public static Action Retry { get; set; } = DefaultRetry;

    /// <summary>The animation state (state and anim).</summary>
    public ServerConnectingState Animation { get; } = new();

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (connectedTMP != null)
            connectedTMP.text = TradUtils.translate(connectedTMP.text) ?? connectedTMP.text;
        UserInfo.LoginEvent += OnLogin;
        ServerStatus.Changed += Apply;
        Apply();
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        Animation.Advance(dt);
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        UserInfo.LoginEvent -= OnLogin;
        ServerStatus.Changed -= Apply;
    }

    /// <summary>The retry button: a new round now, and "connecting" until it ends.</summary>
    public void OnRetryButton()
    {
        ServerStatus.OnRetry();
        Retry();
    }

    private static void DefaultRetry() => Network.ApplicationSocketClient.Reconnect();

    private void OnLogin(object? sender, bool logged)
    {
        Animation.OnLogin(logged);
        Apply();
    }

    private void Apply()
    {
        var offline = Animation.ShowsConnecting && ServerStatus.Unreachable;
        connecting?.SetActive(Animation.ShowsConnecting && !offline);
        unreachable?.SetActive(offline);
        connected?.SetActive(Animation.ShowsConnected);
        if (layout != null)
        {
            layout.anchoredPosition = new Vector2(layout.anchoredPosition.X, Animation.Offset);
            var w = offline ? unreachableWidth : width;
            if (Math.Abs(layout.sizeDelta.X - w) > 0.01f)
                layout.sizeDelta = new Vector2(w, layout.sizeDelta.Y);
        }
        // After "UPDATE" nobody is connecting: the update notice says what happened instead.
        if (group != null)
        {
            group.alpha = Animation.Visible && !Account.UpdateAvailableUI.Required ? 1f : 0f;
            // Only the retry offer takes presses; the plain pill lets them through to the screen below.
            group.blocksRaycasts = group.interactable = offline && group.alpha > 0;
        }
    }
}

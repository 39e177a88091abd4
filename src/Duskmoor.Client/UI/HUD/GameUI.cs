using System.Numerics;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.HUD;

/// <summary>
/// The frame of controls around every game screen: the footer with the microphone and emoticon buttons, the
/// microphone-permission banner that raises the footer while the permission is missing, and the debug button and
/// panel of test servers.
/// </summary>
/// <remarks>Main thread only. One per game screen.</remarks>
public sealed class GameUI : LiveWidget<GameUI>
{
    /// <summary>Rectangles of the frame's parts.</summary>
    public RectTransform? FooterTransform, DebugTransform, MicTransform, AllowMicTransform, DebugWidget, EmoticonsTransform;

    /// <summary>The permission is missing.</summary>
    public bool allowMic;

    /// <summary>The banner's slide position, 0..1.</summary>
    public float allowMicCurr;

    /// <summary>Raises the game's own content by the footer's lift (set by each game screen; the Werewolf table by default).</summary>
    public static Action<float> LiftContent { get; set; } = y => UIWerewolfVX.Current?.SetPlayersCircleBottomOffset(y);

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        AllowMicTransform?.Node.SetActive(false);
        DebugTransform?.Node.SetActive(false);
        DebugWidget?.Node.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!NotchUtils.GetNotch(out var w, out _))
            return;
        if (DebugTransform != null)
            DebugTransform.anchoredPosition -= new Vector2(w, 0);
        if (DebugWidget != null)
            DebugWidget.anchoredPosition += new Vector2(w, 0);
        if (w != 0)
        {
            if (MicTransform != null)
                MicTransform.anchoredPosition = MicTransform.anchoredPosition with { X = -w };
            if (EmoticonsTransform != null)
                EmoticonsTransform.anchoredPosition = EmoticonsTransform.anchoredPosition with { X = -w };
        }
    }

    /// <summary>The microphone permission was refused (true) or granted (false): the banner slides in or out.</summary>
    public void SetAllowMic(bool value)
    {
        allowMic = value;
        AllowMicTransform?.Node.SetActive(true);
    }

    /// <summary>Shows or hides the debug button; hiding it also hides the panel.</summary>
    public void SetDebugButton(bool active)
    {
        DebugTransform?.Node.SetActive(active);
        if (!active)
            DebugWidget?.Node.SetActive(false);
    }

    /// <summary>Toggles the debug panel.</summary>
    public void OnDebugButton()
    {
        if (DebugWidget != null)
            DebugWidget.Node.SetActive(!DebugWidget.Node.ActiveSelf);
    }

    /// <summary>Hides the debug panel.</summary>
    public void CloseDebugWidget() => DebugWidget?.Node.SetActive(false);

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (AllowMicTransform == null || !AllowMicTransform.Node.ActiveSelf)
            return;
        allowMicCurr = Math.Clamp(allowMicCurr + ((allowMic ? 0.5f : -0.5f) * dt), 0f, 1f);
        if (allowMicCurr <= 0)
        {
            AllowMicTransform.Node.SetActive(false);
            return;
        }
        var y = 80 * (MathF.Sin((MathF.PI * allowMicCurr) - (MathF.PI / 2)) + 1) / 2;
        if (FooterTransform != null)
            FooterTransform.anchoredPosition = FooterTransform.anchoredPosition with { Y = y };
        LiftContent(y);
    }
}

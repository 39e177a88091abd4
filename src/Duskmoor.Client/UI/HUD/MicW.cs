using Duskmoor.Client.Controllers;
using Duskmoor.Client.Natives;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.HUD;

/// <summary>
/// The microphone button. In voice-activity mode a tap mutes and unmutes (dark red while muted); in push-to-talk
/// mode the voice is sent while the button is held, or while <see cref="PushToTalkKey"/> is held on the keyboard.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class MicW : LiveWidget<MicW>
{
    /// <summary>The key that talks while held in push-to-talk mode.</summary>
    public const Key PushToTalkKey = Key.Space;

    /// <summary>The button's opacity and its push-to-talk touch area.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The two faces.</summary>
    public Node? pushToTalkButton, voiceActivityButton;

    /// <summary>The voice-activity face's fill and outline.</summary>
    public Image? voiceActivityButtonFill, voiceActivityButtonStroke;

    /// <summary>The voice-activity face's icon (microphone on or off), or null.</summary>
    public Image? voiceActivityIcon;

    /// <summary>The icons of the voice-activity face, unmuted and muted.</summary>
    public Sprite? micOn, micOff;

    /// <summary>Designed colours of the voice-activity face.</summary>
    public Color voiceActivityButtonFillColor, voiceActivityButtonStrokeColor;

    /// <summary>The touch holding push to talk, or null.</summary>
    public InputData? inputData;

    private bool keyTalking;

    /// <summary>Push to talk is transmitting.</summary>
    public bool Talking => inputData != null || keyTalking;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        Node.SetActive(false);
        if (voiceActivityButtonFill != null)
            voiceActivityButtonFillColor = voiceActivityButtonFill.color;
        if (voiceActivityButtonStroke != null)
            voiceActivityButtonStrokeColor = voiceActivityButtonStroke.color;
        GameSocketClient.VOIPStatusEvent += OnVoipStatus;
        MicUtils.Changed += Refresh;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        Refresh();
        InputController.InputBeganEvent += OnInputBegan;
        InputController.InputEndedEvent += OnInputEnded;
        InputController.InputCanceledEvent += OnInputEnded;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameSocketClient.VOIPStatusEvent -= OnVoipStatus;
        MicUtils.Changed -= Refresh;
        InputController.InputBeganEvent -= OnInputBegan;
        InputController.InputEndedEvent -= OnInputEnded;
        InputController.InputCanceledEvent -= OnInputEnded;
        if (Talking)
            DKVoiceChat.SetSpeaking(false);
    }

    /// <summary>Shown when the voice registration succeeded.</summary>
    public void ShowMic(bool show) => Node.SetActive(show);

    /// <summary>Voice activity: mutes or unmutes.</summary>
    public void OnVoiceActivityButton()
    {
        MicUtils.ToggleMute();
        Refresh();
    }

    /// <summary>The face of the current mode and mute state.</summary>
    public void Refresh()
    {
        voiceActivityButton?.SetActive(MicUtils.inputMode == 0);
        pushToTalkButton?.SetActive(MicUtils.inputMode == 1);
        if (voiceActivityButtonFill != null)
            voiceActivityButtonFill.color = MicUtils.mute ? new Color(0.5f, 0, 0, 1) : voiceActivityButtonFillColor;
        if (voiceActivityButtonStroke != null)
            voiceActivityButtonStroke.color = MicUtils.mute ? new Color(0.25f, 0, 0, 1) : voiceActivityButtonStrokeColor;
        if (voiceActivityIcon != null)
            voiceActivityIcon.sprite = MicUtils.mute ? micOff ?? voiceActivityIcon.sprite : micOn ?? voiceActivityIcon.sprite;
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (MicUtils.inputMode != 1)
            return;
        var held = Input.GetKey(PushToTalkKey);
        if (held == keyTalking)
            return;
        keyTalking = held;
        Speak();
    }

    private void OnVoipStatus(bool connected)
    {
        if (!connected)
            Node.SetActive(false);
    }

    private void OnInputBegan(InputData data)
    {
        if (MicUtils.inputMode != 1 || inputData != null || canvasGroup == null || !Node.ActiveInHierarchy)
            return;
        if (data.selectedElement is not { } element || !element.IsChildOf(canvasGroup.Node))
            return;
        inputData = data;
        Speak();
    }

    private void OnInputEnded(InputData data)
    {
        if (data != inputData)
            return;
        inputData = null;
        Speak();
    }

    private void Speak()
    {
        if (canvasGroup != null)
            canvasGroup.alpha = Talking ? 0.5f : 1f;
        DKVoiceChat.SetSpeaking(Talking);
    }
}

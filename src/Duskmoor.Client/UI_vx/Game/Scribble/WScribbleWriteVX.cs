using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Widgets;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Scribble;

/// <summary>
/// The writing widget (and, a second one, the guessing widget): a title, the text field and the done button. The text
/// goes to the server while it is being typed, so what the player wrote is never lost: "WRITE" 5 s after the first
/// change since the last send, when editing ends with something written, on the countdown's last second, before
/// "DONE", and before a resend of the phase overwrites the field.
/// </summary>
/// <remarks>
/// Main thread. Hidden when created; the screen shows it for its phase. Times are milliseconds of frame time
/// (<see cref="Now"/>), so tests step them.
/// </remarks>
public sealed class WScribbleWriteVX : Component
{
    /// <summary>Milliseconds after the first change since the last send before the text goes.</summary>
    public const double SendEvery = 5000;

    /// <summary>The widget's title (a translation key, translated once when created).</summary>
    public Label? titleTMP;

    /// <summary>The text field.</summary>
    public TextFieldW? textField;

    /// <summary>The done button.</summary>
    public Button? buttonDone;

    /// <summary>The done button's caption.</summary>
    public Label? buttonDoneTMP;

    /// <summary>The idea button (fills the field with a phrase of the game's word list), or null.</summary>
    public Button? buttonIdea;

    /// <summary>The player marked his text done.</summary>
    public bool done;

    /// <summary>The text changed since it was last sent.</summary>
    public bool edited;

    /// <summary>When the text was last sent (or the widget set), in milliseconds.</summary>
    public double last_edit_send;

    /// <summary>The phase this widget edits (1 writing, 3 guessing).</summary>
    public int gameState;

    private bool setting;

    /// <summary>Milliseconds of frame time.</summary>
    public static Func<double> Now { get; set; } = () => Time.timeAsDouble * 1000;

    /// <summary>Sends one message to the game server (the game session's send).</summary>
    public static Action<object?[]> Send { get; set; } = fields => GameSocketClient.SendData(fields);

    /// <summary>Whether the widget is on show.</summary>
    public bool IsShown => Node.ActiveSelf;

    /// <summary>The text in the field.</summary>
    public string Text => textField?.GetText() ?? "";

    /// <summary>
    /// Shows or hides the widget, puts <paramref name="text"/> in the field and takes the done flag ("1" done). A
    /// resend of the phase the widget is already showing, while the player has typed something not sent yet, sends that
    /// and keeps it in the field instead of the server's older copy.
    /// </summary>
    public void Set(bool shown, string? text, string? flag)
    {
        // A resend of the phase on show: what the player typed since his last send goes now and stays in the field.
        var keep = shown && IsShown && edited;
        if (keep)
            SendText();
        Node.SetActive(shown);
        setting = true;
        try
        {
            if (!keep)
                textField?.SetText(text ?? "");
        }
        finally
        {
            setting = false;
        }
        edited = false;
        last_edit_send = Now();
        SetDone(flag == "1");
        RefreshButton();

        // Ready to type at once.
        if (shown && !done)
            textField?.Input?.ActivateInputField();
    }

    /// <summary>Done shows the field as disabled (and blocks typing); the button then offers to edit again.</summary>
    public void SetDone(bool value)
    {
        done = value;
        textField?.SetDisabled(done);
        if (textField?.Input is { } input)
        {
            input.readOnly = done;
            input.interactable = !done;
            if (done)
                input.DeactivateInputField();
        }
        if (buttonDoneTMP is not null)
            buttonDoneTMP.text = TradUtils.translate(done ? "edit" : "done") ?? "";
        buttonIdea?.Node.SetActive(!done);
    }

    /// <summary>Bound to the done button: sends what is unsent, toggles done here at once and on the server with "DONE".</summary>
    public void OnDoneButton()
    {
        if (!done)
            SendText();
        SetDone(!done);
        if (done)
            ScribbleSounds.Play(ScribbleSounds.Done);
        Send(["DONE"]);
    }

    /// <summary>Bound to the idea button: a phrase of the game's word list replaces what is in the field.</summary>
    public void OnIdeaButton()
    {
        if (done || ScribbleIdeas.Next() is not { } idea)
            return;
        textField?.SetText(idea);
        OnTextChanged(idea);
    }

    /// <summary>A countdown's last second sends what is unsent.</summary>
    public void OnCountdown(ScribbleCountdownOpts opts)
    {
        if (opts.seconds == 1)
            SendText();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (titleTMP is not null)
        {
            titleTMP.text = TradUtils.translate(titleTMP.text) ?? titleTMP.text;
            TradUtils.RightToLeft(titleTMP);
        }
        if (textField?.Input is { } input)
        {
            input.onValueChanged.AddListener(OnTextChanged);
            input.onEndEdit.AddListener(OnEndEdit);
        }
        GameSocketClient.ScribbleCountdownEvent += OnCountdown;
        Node.SetActive(false);
        SetDone(false);
        RefreshButton();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => GameSocketClient.ScribbleCountdownEvent -= OnCountdown;

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        if (Now() > last_edit_send + SendEvery)
            SendText();
    }

    private void OnTextChanged(string text)
    {
        if (setting)
            return;
        if (!edited)
        {
            edited = true;
            last_edit_send = Now();
        }
        RefreshButton();
    }

    private void OnEndEdit(string text)
    {
        if (text.Trim().Length > 0)
            SendText();
    }

    private void RefreshButton()
    {
        if (buttonDone is not null)
            buttonDone.interactable = done || Text.Trim().Length > 0;
    }

    private void SendText()
    {
        if (!edited)
            return;
        Send(["WRITE", Text.Trim()]);
        edited = false;
        last_edit_send = Now();
    }
}

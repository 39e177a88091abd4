using Duskmoor.Client.Network;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games.Werewolf;

/// <summary>
/// The listening-mode button of a dead player or a spectator: hear everyone, only the dead, or only the living.
/// The voice thread reads the mode for every voice datagram, so both values are atomic.
/// </summary>
/// <remarks>Main thread, except <see cref="Enabled"/> and <see cref="i"/>, which any thread may read.</remarks>
public sealed class EarsWButton : LiveWidget<EarsWButton>
{
    private static volatile bool available;
    private static volatile int mode;


    /// <summary>The button is available (any thread).</summary>
    public static bool Enabled => available;

    /// <summary>The mode: 0 everyone, 1 only the dead, 2 only the living (any thread).</summary>
    public static int i => mode;

    /// <summary>The button's picture.</summary>
    public Image? img;

    /// <summary>The three pictures.</summary>
    public Sprite? hearEveryone, hearDead, hearAlive;

    /// <summary>A caption under the picture naming the mode, or null.</summary>
    public Label? caption;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        available = false;
        mode = 0;
        Publish();
        Node.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Start() => Paint();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (!IsCurrent)
            return;
        base.OnDestroy();
        available = false;
        Publish();
    }

    /// <summary>Shows or hides the button and makes the mode count or not.</summary>
    public void SetEnabled(bool value)
    {
        Node.SetActive(value);
        available = value;
        Publish();
    }

    /// <summary>Next mode: everyone → only the dead → only the living → everyone.</summary>
    public void OnButtonClick()
    {
        mode = (mode + 1) % 3;
        Publish();
        Paint();
    }

    private static void Publish() => UDPClient.SetListening(available, mode);

    private void Paint()
    {
        if (img != null)
            img.sprite = mode switch { 1 => hearDead, 2 => hearAlive, _ => hearEveryone } ?? img.sprite;
        if (caption != null)
            caption.text = Duskmoor.Client.Utils.TradUtils.translate(mode switch { 1 => "hearDead", 2 => "hearAlive", _ => "hearEveryone" });
    }
}

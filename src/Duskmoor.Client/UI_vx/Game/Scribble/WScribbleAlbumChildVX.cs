using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Text;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Scribble;

/// <summary>
/// One bubble of an album: the author's name on his chat colour and either his phrase or guess, or his drawing. The
/// local player's bubbles sit on the right, everybody else's on the left.
/// </summary>
/// <remarks>Main thread. A drawing bubble owns its texture and frees it when destroyed.</remarks>
public sealed class WScribbleAlbumChildVX : Component
{
    /// <summary>The bubble's background.</summary>
    public Image? backgroundIMG;

    /// <summary>The author's name.</summary>
    public Label? displaynameTMP;

    /// <summary>The phrase or guess (or "empty").</summary>
    public Label? guessTMP;

    /// <summary>The drawing's area.</summary>
    public Node? paintLayout;

    /// <summary>The drawing.</summary>
    public Image? paintIMG;

    /// <summary>The spacers that push the bubble to one side.</summary>
    public Node? leftSpace, leftFlexibleSpace, rightSpace;

    /// <summary>The author's uid.</summary>
    public string uid = "";

    /// <summary>The bubble's width (a drawing's bubble is as wide as the drawing).</summary>
    public LayoutElement? bodyElement;

    /// <summary>The width of a drawing's bubble.</summary>
    public const float PaintingWidth = 340;

    private WritableTexture? texture;

    /// <summary>The account uid bubbles are compared with to find the local player's own.</summary>
    public static Func<string> AccountUid { get; set; } = UserInfo.GetUID;

    /// <summary>A painting bubble still waiting for its drawing.</summary>
    public bool WaitingForPainting { get; private set; }

    /// <summary>The bubble shows its drawing (false for text, for an empty drawing and while waiting).</summary>
    public bool ShowsPainting => paintLayout?.ActiveSelf == true;

    /// <summary>The author: background colour, name (gold for VIP accounts), and the side the bubble sits on.</summary>
    public void SetAuthor(string author, string displayname, bool golden)
    {
        uid = author ?? "";
        if (backgroundIMG is not null)
            backgroundIMG.color = ChatUtils.GetColor(uid);
        if (displaynameTMP is not null)
        {
            displaynameTMP.rightToLeft = false;
            displaynameTMP.text = WScribblePlayerVX.DisplayName(displayname ?? "", golden);
            TradUtils.RightToLeft(displaynameTMP);
        }
        var mine = uid.Length > 0 && uid == AccountUid();
        leftSpace?.SetActive(mine);
        leftFlexibleSpace?.SetActive(mine);
        rightSpace?.SetActive(!mine);
    }

    /// <summary>A phrase or guess bubble: the text, or a dim "empty" for an empty one; no drawing.</summary>
    public void SetGuess(string guess)
    {
        paintLayout?.SetActive(false);
        if (guessTMP is null)
            return;
        guessTMP.Node.SetActive(true);
        guessTMP.rightToLeft = false;
        guessTMP.text = string.IsNullOrWhiteSpace(guess) ? Empty() : RichText.Escape(guess);
        if (guess.Length > 0)
            TradUtils.RightToLeft(guessTMP);
    }

    /// <summary>A painting bubble before its drawing: hidden.</summary>
    public void WaitForPainting()
    {
        WaitingForPainting = true;
        Node.SetActive(false);
    }

    /// <summary>
    /// The bubble's drawing: decoded into its own texture and shown, or a dim "empty" when nothing is painted on it.
    /// The bubble then shows.
    /// </summary>
    public void SetPainting(ScribbleBlackboardPaintingOpts opts)
    {
        WaitingForPainting = false;
        var board = ScribbleBoardTexture.Decode(opts, out var drawn);
        if (board is not null && drawn && ScribbleBoardTexture.Create(board, "scribble-album") is { } made)
        {
            ScribbleBoardTexture.Release(texture);
            texture = made;
            ScribbleBoardTexture.Upload(board, made);
            if (paintIMG is not null)
            {
                paintIMG.texture = made;
                paintIMG.color = Color.white;
            }
            paintLayout?.SetActive(true);
            guessTMP?.Node.SetActive(false);
            if (bodyElement is not null)
                bodyElement.preferredWidth = PaintingWidth;
        }
        else
        {
            paintLayout?.SetActive(false);
            if (guessTMP is not null)
            {
                guessTMP.Node.SetActive(true);
                guessTMP.text = Empty();
            }
        }
        Node.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        ScribbleBoardTexture.Release(texture);
        texture = null;
    }

    // The runtime's text has no italic face, so an empty entry reads as a dim, lower-case "empty" instead.
    private static string Empty() => "<color=#FFFFFF99>" + (TradUtils.translate("empty") ?? "empty").ToLower(System.Globalization.CultureInfo.GetCultureInfo(TradUtils.lang)) + "</color>";
}

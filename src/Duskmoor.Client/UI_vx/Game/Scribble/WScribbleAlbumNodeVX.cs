using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Scribble;

/// <summary>
/// One album: its heading and a column of bubbles in a vertical scroll view that follows the newest bubble, unless the
/// player scrolled up to look at an earlier one.
/// </summary>
/// <remarks>Main thread. Its bubbles' textures are freed with them.</remarks>
public sealed class WScribbleAlbumNodeVX : Component
{
    /// <summary>The heading ("albumOf" with the owner's name).</summary>
    public Label? displaynameTMP;

    /// <summary>The bubbles' container inside the scroll view.</summary>
    public Node? scrollContent;

    /// <summary>The vertical scroll bar.</summary>
    public Scrollbar? scrollbar;

    /// <summary>The scroll view.</summary>
    public ScrollRect? scrollRect;

    /// <summary>The scroll view's frame.</summary>
    public RectTransform? scrollRectTransform;

    /// <summary>Makes a bubble under a parent (the bubble template).</summary>
    public Func<Node, WScribbleAlbumChildVX>? childPrefab;

    /// <summary>The last bubble added.</summary>
    public WScribbleAlbumChildVX? current;

    /// <summary>Follow the bottom: true while the view is at its very bottom.</summary>
    public bool lockDown = true;

    /// <summary>The bubbles, in order.</summary>
    public readonly List<WScribbleAlbumChildVX> children = [];

    /// <summary>The heading becomes the translation of "albumOf" with the owner's name.</summary>
    public void SetOwner(string displayname)
    {
        if (displaynameTMP is null)
            return;
        displaynameTMP.text = TradUtils.translate("albumOf", Runtime.Text.RichText.Escape(displayname)) ?? displayname;
        TradUtils.RightToLeft(displaynameTMP);
    }

    /// <summary>Adds a phrase or guess bubble and follows it down.</summary>
    public void AddGuess(ScribbleAlbumGuessOpts opts)
    {
        if (Add(opts.uid, opts.displayname, opts.golden_username) is not { } bubble)
            return;
        bubble.SetGuess(opts.guess);
        ScrollDown();
    }

    /// <summary>Adds a painting bubble, hidden until its drawing arrives.</summary>
    public void AddPaint(ScribbleAlbumPaintOpts opts) => Add(opts.uid, opts.displayname, opts.golden_username)?.WaitForPainting();

    /// <summary>The drawing of the last bubble, when it is a painting bubble still waiting; false otherwise.</summary>
    public bool SetPainting(ScribbleBlackboardPaintingOpts opts)
    {
        if (current is not { WaitingForPainting: true } bubble)
            return false;
        bubble.SetPainting(opts);
        ScrollDown();
        return true;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        scrollbar?.onValueChanged.AddListener(v => lockDown = v < 0.001f);
        scrollRect?.onValueChanged.AddListener(p => lockDown = p.Y < 0.001f);
    }

    private WScribbleAlbumChildVX? Add(string uid, string displayname, bool golden)
    {
        if (childPrefab is null || scrollContent is null)
            return null;
        current = childPrefab(scrollContent);
        current.SetAuthor(uid, displayname, golden);
        children.Add(current);
        return current;
    }

    // Only while the view follows the bottom, so a player looking at an earlier bubble is not pulled away from it.
    private void ScrollDown()
    {
        if (!lockDown || scrollRect is null || scrollContent is null)
            return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(scrollContent.RectTransform);
        scrollRect.verticalNormalizedPosition = 0;
        lockDown = true;
    }
}

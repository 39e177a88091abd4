using System.Numerics;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Canvas;

/// <summary>
/// The banner shown while the account is scheduled for deletion, with the time left; pressing it opens the
/// delete-account screen in the mode that cancels the deletion.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class AccountDeletingUI : Component
{
    /// <summary>The sliding part.</summary>
    public RectTransform? layout;

    /// <summary>The text.</summary>
    public Label? textTMP;

    /// <summary>Fades the banner out entirely while hidden.</summary>
    public CanvasGroup? group;

    /// <summary>Slide progress, 0 hidden to 1 shown.</summary>
    public float progress;

    /// <summary>Opens the delete-account screen; the argument is true for the mode that cancels the deletion. Set by that screen's owner.</summary>
    public static Action<bool>? OpenDeleteAccount { get; set; }

    /// <summary>The banner text for a deletion date, at <paramref name="now"/> (both Unix seconds).</summary>
    public static string Text(long deletionDate, long now)
    {
        var r = deletionDate - now;
        return r < 0
            ? TradUtils.translate("accountDeletionPending") ?? "accountDeletionPending"
            : TradUtils.translate("accountDeletionCountdown", TimeUtils.FormatCountdown(r)) ?? "accountDeletionCountdown";
    }

    /// <summary>Bound to the banner.</summary>
    public void OnButtonClick() => OpenDeleteAccount?.Invoke(true);

    /// <inheritdoc/>
    protected override void Awake() => Apply();

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        var deletion = UserInfo.GetDeletionDate();
        var shown = deletion > 0;
        progress = Math.Clamp(progress + (shown ? 0.5f : -0.5f) * dt, 0f, 1f);
        if (shown && textTMP != null)
            textTMP.text = Text(deletion, TimeUtils.GetTimestampSeconds());
        Apply();
    }

    private void Apply()
    {
        if (layout != null)
            layout.anchoredPosition = new Vector2(layout.anchoredPosition.X, BannerSlide.Offset(progress));
        if (group != null)
        {
            group.alpha = progress > 0f ? 1f : 0f;
            group.blocksRaycasts = progress > 0f;
        }
    }
}

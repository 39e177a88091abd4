using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Widgets;

/// <summary>
/// The behaviour every alert carries: its show and hide animation, the guard that ignores taps while it animates,
/// the close and skip actions, and the "retain" mark that keeps it open across a return to the menu.
/// </summary>
/// <remarks>
/// Main thread. Its timed steps (the end of the interaction guard, the end of a hide or close) run on frame time and
/// are dropped when the alert becomes inactive or is destroyed.
/// </remarks>
public sealed class AlertW : Component, ICancelHandler
{
    /// <summary>How long the opening and closing take; taps are ignored meanwhile.</summary>
    public const float AnimationSeconds = AlertWAnimator.Duration;

    /// <summary>The alert's animation controller (trigger "Hide").</summary>
    public AlertWAnimator? animator;

    /// <summary>The switch that lets the alert's controls receive input.</summary>
    public CanvasGroup? interactionGroup;

    /// <summary>Whether a tap on the backdrop closes the alert.</summary>
    public bool canBeSkipped = true;

    /// <summary>The dialog's way out (its cancel or close button): Escape presses it.</summary>
    public Button? cancelButton;

    /// <summary>Whether the alert survives <see cref="AlertUtils.DestroyAllCanvas"/>.</summary>
    public bool retain;

    private readonly List<(float Left, Action Step)> steps = [];
    private bool closing;

    /// <summary>Whether input currently reaches the alert's controls.</summary>
    public bool IsInteractable => interactionGroup?.interactable ?? true;

    /// <summary>Closes this alert: bound to close buttons, and called by code when a dialog has done its job.</summary>
    /// <remarks>
    /// An alert that is not the visible one (covered by another, even while its covering animation still plays) is
    /// destroyed at once and the stack is left alone. The visible one fades
    /// out and is destroyed after the animation, while the alert below starts to come back right away. Closing twice
    /// does nothing more.
    /// </remarks>
    public void OnButtonClose()
    {
        if (closing || Node.IsDestroyed)
            return;
        closing = true;
        SetInteraction(false);
        animator?.SetTrigger(AlertWAnimator.HideTrigger);
        // Only the visible alert fades out: one that is hidden, queued, or still playing the animation of being
        // covered goes at once, or its pending deactivation would cancel the destroy and a later pop bring it back.
        if (!Node.ActiveInHierarchy || !ReferenceEquals(AlertUtils.current, Node))
        {
            Node.Destroy();
            return;
        }
        // Closed is closed: while it fades, the next tap goes to what it uncovers, not to its backdrop.
        if (interactionGroup != null)
            interactionGroup.blocksRaycasts = false;
        var node = Node;
        After(AnimationSeconds, () =>
        {
            node.Destroy();
            AlertUtils.DestroyCanvas();
        });
        if (ReferenceEquals(AlertUtils.current, node))
            AlertUtils.Pop();
    }

    /// <summary>Closes the alert when it may be skipped (bound to the backdrop).</summary>
    public void OnButtonSkip()
    {
        if (canBeSkipped)
            OnButtonClose();
    }

    /// <summary>
    /// Escape: the dialog's way out when it has one, else the same as a tap on the backdrop. The front dialog keeps
    /// Escape even when it may not close now, so the screen under it never goes back behind the player's back.
    /// </summary>
    public bool OnCancel()
    {
        if (closing || !IsInteractable)
            return true;
        if (cancelButton is { } cancel && cancel.isActiveAndEnabled && cancel.IsInteractable())
            cancel.Press();
        else
            OnButtonSkip();
        return true;
    }

    /// <summary>Plays the closing animation and then deactivates the alert (it stays on the stack).</summary>
    public void Hide()
    {
        SetInteraction(false);
        animator?.SetTrigger(AlertWAnimator.HideTrigger);
        var node = Node;
        After(AnimationSeconds, () => node.SetActive(false));
    }

    public void SetCanBeSkipped(bool value) => canBeSkipped = value;

    public bool IsRetain() => retain;

    public void SetRetain(bool value) => retain = value;

    protected override void OnEnable()
    {
        SetInteraction(false);
        After(AnimationSeconds, () => SetInteraction(true));
    }

    protected override void OnDisable() => steps.Clear();

    protected override void OnDestroy() => steps.Clear();

    protected override void Update(float dt)
    {
        for (int i = 0; i < steps.Count; i++)
        {
            var (left, step) = steps[i];
            left -= dt;
            if (left > 1e-6f)
            {
                steps[i] = (left, step);
                continue;
            }
            steps.RemoveAt(i--);
            step();
            if (!isActiveAndEnabled)
                return;
        }
    }

    private void After(float seconds, Action step) => steps.Add((seconds, step));

    private void SetInteraction(bool on)
    {
        if (interactionGroup != null)
            interactionGroup.interactable = on;
    }
}

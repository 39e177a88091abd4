using System.Numerics;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Widgets;

/// <summary>
/// The opening and closing animation of an alert: the backdrop and the dialog fade in while the dialog grows to its
/// size, and the reverse when the trigger "Hide" fires. Both take <see cref="Duration"/> seconds of frame time, eased.
/// </summary>
/// <remarks>Main thread. The opening plays by itself whenever the alert becomes active.</remarks>
public sealed class AlertWAnimator : Component
{
    /// <summary>Length of the opening and of the closing animation, in seconds.</summary>
    public const float Duration = 0.167f;

    /// <summary>The trigger that plays the closing animation.</summary>
    public const string HideTrigger = "Hide";

    private const float SmallScale = 0.9f;

    /// <summary>Fades the whole alert.</summary>
    public CanvasGroup? fade;

    /// <summary>Grows and shrinks the dialog.</summary>
    public RectTransform? dialog;

    private float t;
    private bool closing;

    /// <summary>Whether the closing animation is playing or done.</summary>
    public bool IsClosing => closing;

    /// <summary>Fires a trigger; "Hide" plays the closing animation from where the opening is.</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger != HideTrigger)
            return;
        closing = true;
        // A closing alert no longer catches presses: a tap right after "Done" reaches the screen under it.
        if (fade != null)
            fade.blocksRaycasts = false;
    }

    protected override void OnEnable()
    {
        closing = false;
        if (fade != null)
            fade.blocksRaycasts = true;
        t = 0;
        Apply();
    }

    protected override void Update(float dt)
    {
        float before = t;
        t = Math.Clamp(t + (closing ? -dt : dt) / Duration, 0f, 1f);
        if (t != before)
            Apply();
    }

    private void Apply()
    {
        // Eased as every animation of the app: (sin(pi t - pi/2) + 1) / 2.
        float e = (MathF.Sin(MathF.PI * t - MathF.PI / 2) + 1) / 2;
        if (fade != null)
            fade.alpha = e;
        if (dialog != null)
        {
            float s = SmallScale + (1 - SmallScale) * e;
            dialog.localScale = new Vector3(s, s, 1);
        }
    }
}

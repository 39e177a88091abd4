namespace Duskmoor.Client.UI.Canvas;

/// <summary>
/// The shown coin count: the first value appears at once, later changes count from the shown value to the new
/// one over three seconds and end on the exact value.
/// </summary>
/// <remarks>Main thread only. Counting from the shown value, not the last target, keeps a change that arrives mid-count from jumping.</remarks>
public sealed class CoinCounter
{
    /// <summary>Length of a count in seconds.</summary>
    public const float Duration = 3f;

    private long from;
    private long target;
    private float elapsed;
    private bool hasValue;

    /// <summary>The number to show.</summary>
    public long Shown { get; private set; }

    /// <summary>A value has been set.</summary>
    public bool HasValue => hasValue;

    /// <summary>New account data arrived with this coin count.</summary>
    public void Set(long coins)
    {
        if (!hasValue)
        {
            hasValue = true;
            from = target = Shown = coins;
            elapsed = Duration;
            return;
        }
        if (coins == target)
            return;
        from = Shown;
        target = coins;
        elapsed = 0f;
    }

    /// <summary>Forgets the value; the next <see cref="Set"/> shows at once.</summary>
    public void Reset()
    {
        hasValue = false;
        Shown = from = target = 0;
        elapsed = 0f;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        if (!hasValue || elapsed >= Duration)
            return;
        elapsed += dt;
        if (elapsed >= Duration)
        {
            Shown = target;
            return;
        }
        Shown = from + (long)((target - from) * (double)(elapsed / Duration));
    }
}

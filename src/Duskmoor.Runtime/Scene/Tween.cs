using System.Collections;

namespace Duskmoor.Runtime.Scene;

/// <summary>
/// Timed animations as coroutines of frame time. <see cref="Ease"/> is the house easing, (sin(πt − π/2) + 1) ÷ 2.
/// Main thread only.
/// </summary>
public static class Tween
{
    /// <summary>The eased progress for linear progress <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return (MathF.Sin(MathF.PI * t - MathF.PI / 2f) + 1f) / 2f;
    }

    /// <summary>
    /// Calls <paramref name="step"/> once per frame with the progress (0 at the start, exactly 1 at the end, eased
    /// unless <paramref name="eased"/> is false) for <paramref name="duration"/> seconds of frame time, then
    /// <paramref name="done"/>. Stops, without <paramref name="done"/>, when <paramref name="owner"/> stops its coroutines.
    /// </summary>
    public static Coroutine Run(Component owner, float duration, Action<float> step, Action? done = null, bool eased = true) =>
        owner.StartCoroutine(Routine(owner, duration, step, done, eased));

    private static IEnumerator Routine(Component owner, float duration, Action<float> step, Action? done, bool eased)
    {
        var elapsed = 0f;
        step(0);
        while (elapsed < duration)
        {
            yield return null;
            elapsed += (float)(owner.Scene?.Host?.DeltaTime ?? 0);
            var t = duration <= 0 ? 1 : Math.Min(elapsed / duration, 1f);
            step(eased ? Ease(t) : t);
        }
        if (duration <= 0) step(1);
        done?.Invoke();
    }
}

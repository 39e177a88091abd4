namespace Duskmoor.Runtime.Scene;

/// <summary>Resumes the coroutine once <see cref="Seconds"/> of frame time have passed (checked after Update each frame).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

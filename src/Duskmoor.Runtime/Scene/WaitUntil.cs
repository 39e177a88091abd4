namespace Duskmoor.Runtime.Scene;

/// <summary>Resumes the coroutine in the first frame in which the predicate is true.</summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

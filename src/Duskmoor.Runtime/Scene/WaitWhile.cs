namespace Duskmoor.Runtime.Scene;

/// <summary>Resumes the coroutine in the first frame in which the predicate is false.</summary>
public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}

namespace Duskmoor.Runtime.Scene;

/// <summary>Base of the built-in waits a coroutine can yield.</summary>
public abstract class YieldInstruction
{
}

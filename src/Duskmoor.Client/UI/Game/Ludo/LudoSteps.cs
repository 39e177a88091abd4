using Duskmoor.Client.Utils;
using Duskmoor.Runtime;

namespace Duskmoor.Client.UI.Games.Ludo;

/// <summary>
/// Queues a board's animated step so that it ends exactly once: the step is handed a completion callback that pops
/// the board's queue the first time it is called and does nothing after that, and a step that throws counts as ended.
/// </summary>
/// <remarks>Main thread, like <see cref="ActionQueue"/>.</remarks>
public static class LudoSteps
{
    /// <summary>Pushes <paramref name="step"/>; it must call the callback it is given when its effect is finished.</summary>
    public static void Push(ActionQueue queue, Action<Action> step)
    {
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentNullException.ThrowIfNull(step);
        queue.Push(() =>
        {
            var ended = false;
            void Done()
            {
                if (ended)
                    return;
                ended = true;
                queue.Pop();
            }

            try
            {
                step(Done);
            }
            catch (Exception e)
            {
                Log.Error("Ludo board step failed; the board goes on with the next one", e);
                Done();
            }
        });
    }

    /// <summary>Pushes a step that ends as soon as <paramref name="action"/> has run.</summary>
    public static void Push(ActionQueue queue, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Push(queue, done =>
        {
            action();
            done();
        });
    }
}

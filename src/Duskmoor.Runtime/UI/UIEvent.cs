namespace Duskmoor.Runtime.UI;

/// <summary>
/// A list of handlers called in the order they were added (a button's onClick). A failing handler is logged and the
/// others still run. Main thread only.
/// </summary>
public class UIEvent
{
    private readonly List<Action> handlers = [];

    public void AddListener(Action handler) => handlers.Add(handler);
    public void RemoveListener(Action handler) => handlers.Remove(handler);
    public void RemoveAllListeners() => handlers.Clear();
    public int ListenerCount => handlers.Count;

    public void Invoke()
    {
        foreach (var h in handlers.ToArray())
        {
            try { h(); }
            catch (Exception e) { Log.Error("UI event handler failed", e); }
        }
    }
}

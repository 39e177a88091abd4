namespace Duskmoor.Runtime.UI;

/// <summary>A list of handlers taking a value (a slider's onValueChanged). A failing handler is logged and the others still run.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> handlers = [];

    public void AddListener(Action<T> handler) => handlers.Add(handler);
    public void RemoveListener(Action<T> handler) => handlers.Remove(handler);
    public void RemoveAllListeners() => handlers.Clear();
    public int ListenerCount => handlers.Count;

    public void Invoke(T value)
    {
        foreach (var h in handlers.ToArray())
        {
            try { h(value); }
            catch (Exception e) { Log.Error("UI event handler failed", e); }
        }
    }
}

/*
 * Keeps one toggle on at a time: Toggle.Set stores its own state first, then calls NotifyOn.
 */
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.UI;

/// <summary>Radio buttons: turning one toggle on turns the others of the group off.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    public bool allowSwitchOff { get; set; }

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);
    internal bool IsOnlyOn(Toggle t) => toggles.All(o => o == t || !o.isOn);

    internal void NotifyOn(Toggle t)
    {
        // Loops over a copy because change handlers may alter the list; t is already on, so
        // IsOnlyOn does not hold the others.
        foreach (var o in toggles.ToArray())
            if (o != t && o.isOn) o.isOn = false;
    }

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.isOn);
}

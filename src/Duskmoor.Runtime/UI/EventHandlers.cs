namespace Duskmoor.Runtime.UI;

/// <summary>Marker of every pointer-event handler; the event system looks for the nearest ancestor that implements a given one.</summary>
public interface IEventSystemHandler { }

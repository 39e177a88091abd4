using Duskmoor.Client.Controllers;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.Actors.Power4;

/// <summary>A column of the 3D board that a tap picks (its collider covers the column); the board sends its index.</summary>
/// <remarks>Main thread.</remarks>
public sealed class Power4Column : Component, ISelectable
{
    /// <summary>The board.</summary>
    public Power4? board;

    /// <inheritdoc />
    public bool CanBeSelected => board is { canSelectColumn: true };

    /// <inheritdoc />
    public void OnSelectClick() => board?.SelectColumn(Node);
}

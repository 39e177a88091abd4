using System.Globalization;

namespace Duskmoor.Server.Games.Room;

/// <summary>
/// One hosting setting of a game ("HOST_DAYLENGTH", "HOST_GOALS" …) as its engine declares it. The room runtime owns
/// its value: it sends the row in every join snapshot, applies the host's requests in the setup phase (−1 one step
/// down, −2 one step up, any other value set, clamped to the range and snapped to the step) and echoes the result to
/// everyone, even when it did not change. Everyone else's requests are ignored.
/// </summary>
/// <param name="Message">The message name, both directions.</param>
/// <param name="Default">The value of a fresh room.</param>
/// <param name="Min">Lowest value.</param>
/// <param name="Max">Highest value.</param>
/// <param name="Step">Distance between allowed values, counted from <paramref name="Min"/>.</param>
/// <remarks>Immutable; engines keep their rows in static fields and read values with <see cref="GameRoom.Setting"/>.</remarks>
public sealed record HostRow(string Message, int Default, int Min, int Max, int Step = 1)
{
    /// <summary>The request value for one step down.</summary>
    public const int StepDown = -1;

    /// <summary>The request value for one step up.</summary>
    public const int StepUp = -2;

    /// <summary>The request value for the next choice (confidentiality).</summary>
    public const int NextChoice = -3;

    /// <summary>A yes-or-no row: 0 or 1; −1 gives 0, −2 gives 1, any other non-zero value 1.</summary>
    public static HostRow YesNo(string message, bool defaultValue) => new(message, defaultValue ? 1 : 0, 0, 1) { IsYesNo = true };

    /// <summary>True for a yes-or-no row.</summary>
    public bool IsYesNo { get; init; }

    /// <summary>
    /// The value a request gives, from the current value. <paramref name="min"/> overrides the declared lowest value
    /// (the table size never goes below the players seated).
    /// </summary>
    public int Apply(int current, int request, int? min = null)
    {
        var low = Math.Max(Min, min ?? Min);
        if (IsYesNo)
        {
            return request switch
            {
                StepDown => 0,
                StepUp => 1,
                0 => 0,
                _ => 1,
            };
        }
        var step = Math.Max(1, Step);
        var wanted = request switch
        {
            StepDown => (long)current - step,
            StepUp => (long)current + step,
            _ => request,
        };
        if (request is not StepDown and not StepUp)
        {
            // Snap to the grid of the declared range, to the nearest value (ties go down).
            var offset = wanted - Min;
            var steps = (offset + (offset >= 0 ? (step - 1) / 2 : -(step / 2))) / step;
            wanted = Min + (steps * step);
        }
        return (int)Math.Clamp(wanted, low, Math.Max(low, Max));
    }

    /// <summary>The row's message with a value, as it is echoed.</summary>
    public string[] Echo(int value) => [Message, value.ToString(CultureInfo.InvariantCulture)];
}

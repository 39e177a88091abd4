/*
 * Supplies two ready-made sets of colours and light strengths, one for day and one for night, so
 * scenery code can take its tints from either without branching on the hour. Both sets are built
 * once, when the type is initialised, and each read hands out the same shared instance. Properties
 * are required and init-only: a newly added one will not compile until both sets give it a value,
 * and a variation is made with a "with" expression, which copies the set but still points at the
 * same wall and roof arrays.
 */
using Duskmoor.Runtime;

namespace Duskmoor.Client.Actors.Village;

/// <summary>
/// The village's colours for one time of day, kept to the 2D art's family: soft, slightly warm daylight, and a
/// dusky violet and indigo night in which only the windows and lanterns are warm.
/// </summary>
public sealed record VillagePalette
{
    /// <summary>
    /// Separate from WindowsLit, although the two agree in both sets: this one tells the time of
    /// day, the other only how window panes are drawn.
    /// </summary>
    public required bool Night { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required Color SkyBottom { get; init; }

    /// <summary>What distant faces fade towards (the horizon seen through the air).</summary>
    public required Color Haze { get; init; }
    /// <summary>
    /// Stays between 0 and 1 in both sets, and is higher at night (0.7 against 0.55).
    /// </summary>
    public required float HazeStrength { get; init; }
    public required Color Ambient { get; init; }
    public required Color SunColor { get; init; }
    /// <summary>
    /// Kept apart from SunColor so strength can change without shifting the hue. The night set
    /// reuses the pair for a weaker, bluish light: 0.45 against 0.75 by day.
    /// </summary>
    public required float SunIntensity { get; init; }
    public required Color Grass { get; init; }
    public required Color GrassDry { get; init; }
    public required Color Hill { get; init; }
    public required Color Path { get; init; }
    public required Color Cobble { get; init; }
    public required Color CobbleDark { get; init; }
    /// <summary>
    /// Both sets list four colours in matching order, so an index chosen for one is valid in the
    /// other: entry 0 is cream by day and a dim greyish violet at night. Writing to an element
    /// would change the shared set for every reader.
    /// </summary>
    public required Color[] Walls { get; init; }
    /// <summary>
    /// Follows the same rule as Walls: entry 1 is the reddish roof in both sets, so keep count and
    /// order aligned when adding one.
    /// </summary>
    public required Color[] Roofs { get; init; }
    public required Color Timber { get; init; }
    public required Color Door { get; init; }
    public required Color Stone { get; init; }
    public required Color Window { get; init; }

    /// <summary>Whether <see cref="Window"/> glows (drawn unlit) rather than reflecting the sky.</summary>
    public required bool WindowsLit { get; init; }
    public required Color Leaves { get; init; }
    public required Color LeavesLight { get; init; }
    public required Color Pine { get; init; }
    public required Color Bark { get; init; }
    public required Color Wood { get; init; }
    public required Color Iron { get; init; }
    public required Color Lantern { get; init; }
    /// <summary>
    /// The only colour given a fourth component, which is 0 by day and 0.22 at night.
    /// </summary>
    public required Color Glow { get; init; }
    public required Color Water { get; init; }
    public required Color Cloud { get; init; }

    public static VillagePalette Day { get; } = new()
    {
        Night = false,
        SkyTop = new(0.36f, 0.55f, 0.84f),
        SkyHorizon = new(0.93f, 0.88f, 0.84f),
        SkyBottom = new(0.55f, 0.62f, 0.5f),
        Haze = new(0.8f, 0.82f, 0.86f),
        HazeStrength = 0.55f,
        Ambient = new(0.5f, 0.5f, 0.58f),
        SunColor = new(1f, 0.94f, 0.84f),
        SunIntensity = 0.75f,
        Grass = new(0.47f, 0.64f, 0.36f),
        GrassDry = new(0.6f, 0.66f, 0.38f),
        Hill = new(0.4f, 0.56f, 0.38f),
        Path = new(0.76f, 0.66f, 0.5f),
        Cobble = new(0.72f, 0.68f, 0.64f),
        CobbleDark = new(0.58f, 0.55f, 0.54f),
        Walls = [new(0.95f, 0.9f, 0.8f), new(0.88f, 0.84f, 0.9f), new(0.93f, 0.82f, 0.66f), new(0.84f, 0.88f, 0.84f)],
        Roofs = [new(0.5f, 0.42f, 0.62f), new(0.74f, 0.4f, 0.32f), new(0.32f, 0.46f, 0.54f), new(0.58f, 0.36f, 0.46f)],
        Timber = new(0.44f, 0.32f, 0.26f),
        Door = new(0.46f, 0.3f, 0.22f),
        Stone = new(0.62f, 0.6f, 0.62f),
        Window = new(0.36f, 0.44f, 0.56f),
        WindowsLit = false,
        Leaves = new(0.34f, 0.56f, 0.32f),
        LeavesLight = new(0.48f, 0.66f, 0.34f),
        Pine = new(0.24f, 0.44f, 0.34f),
        Bark = new(0.42f, 0.3f, 0.22f),
        Wood = new(0.62f, 0.44f, 0.3f),
        Iron = new(0.26f, 0.25f, 0.3f),
        Lantern = new(0.95f, 0.9f, 0.74f),
        Glow = new(1f, 0.8f, 0.45f, 0f),
        Water = new(0.3f, 0.45f, 0.6f),
        Cloud = new(0.97f, 0.95f, 0.96f),
    };

    /// <summary>
    /// Cannot be called Night, because the flag already uses that name in this type. Window,
    /// Lantern and Glow have red at 1 here, while walls, roofs, ground and plants stay at 0.76 or
    /// below, which makes the light sources stand out.
    /// </summary>
    public static VillagePalette NightTime { get; } = new()
    {
        Night = true,
        SkyTop = new(0.04f, 0.04f, 0.13f),
        SkyHorizon = new(0.27f, 0.2f, 0.42f),
        SkyBottom = new(0.08f, 0.07f, 0.14f),
        Haze = new(0.2f, 0.17f, 0.34f),
        HazeStrength = 0.7f,
        Ambient = new(0.36f, 0.36f, 0.56f),
        SunColor = new(0.55f, 0.6f, 0.95f),
        SunIntensity = 0.45f,
        Grass = new(0.3f, 0.4f, 0.42f),
        GrassDry = new(0.36f, 0.42f, 0.4f),
        Hill = new(0.26f, 0.32f, 0.4f),
        Path = new(0.5f, 0.46f, 0.5f),
        Cobble = new(0.52f, 0.5f, 0.58f),
        CobbleDark = new(0.42f, 0.4f, 0.5f),
        Walls = [new(0.72f, 0.68f, 0.76f), new(0.66f, 0.62f, 0.76f), new(0.74f, 0.66f, 0.68f), new(0.64f, 0.68f, 0.74f)],
        Roofs = [new(0.36f, 0.3f, 0.5f), new(0.52f, 0.3f, 0.34f), new(0.24f, 0.32f, 0.46f), new(0.44f, 0.28f, 0.42f)],
        Timber = new(0.3f, 0.24f, 0.28f),
        Door = new(0.34f, 0.24f, 0.24f),
        Stone = new(0.5f, 0.48f, 0.56f),
        Window = new(1f, 0.72f, 0.34f),
        WindowsLit = true,
        Leaves = new(0.2f, 0.34f, 0.36f),
        LeavesLight = new(0.26f, 0.4f, 0.38f),
        Pine = new(0.16f, 0.27f, 0.32f),
        Bark = new(0.3f, 0.24f, 0.24f),
        Wood = new(0.46f, 0.34f, 0.3f),
        Iron = new(0.2f, 0.2f, 0.26f),
        Lantern = new(1f, 0.8f, 0.45f),
        Glow = new(1f, 0.7f, 0.35f, 0.22f),
        Water = new(0.16f, 0.2f, 0.36f),
        Cloud = new(0.24f, 0.21f, 0.38f),
    };
}

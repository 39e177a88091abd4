using System.Numerics;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Actors.Village;

/// <summary>The built village: meshes grouped by how they are drawn, and where its lights belong.</summary>
/// <param name="Solid">Lit, opaque geometry: ground, houses, trees, props.</param>
/// <param name="Glowing">Unlit geometry that shows its own colour: clouds, and at night lit windows, lanterns and stars.</param>
/// <param name="Halos">Soft-edged geometry for a glow material: contact shadows, and at night the glow around light sources.</param>
/// <param name="Table">The round table in the middle of the square, kept apart so the game's table can take its place.</param>
/// <param name="Lanterns">Lantern centres, brightest first; the night backdrop puts point lights at the first few.</param>
/// <param name="Sky">Flat pieces of sky kept across the camera's view: the moon and its halo at night, a tall window's clouds.</param>
public sealed record VillageModel(Mesh Solid, Mesh Glowing, Mesh Halos, Mesh Table, IReadOnlyList<Vector3> Lanterns, IReadOnlyList<SkyPiece> Sky);

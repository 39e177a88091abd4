namespace Duskmoor.Client.Network;

/// <summary>A painting received in the raw "PAINTING" block: its size and encoded bytes (null when empty).</summary>
/// <param name="width">Width in pixels.</param>
/// <param name="height">Height in pixels.</param>
/// <param name="painting">The encoded painting, or null.</param>
public sealed record ScribbleBlackboardPaintingOpts(int width, int height, byte[]? painting);

using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.Raylib;

/// <summary>Draws the 3D table of the companion app through Raylib.</summary>
/// <remarks>Main thread only, inside a frame, before the UI.</remarks>
public sealed class RaylibRenderer3D : IRenderer3D, IDisposable
{
    /// <inheritdoc />
    public void Render(SceneRoot scene, int width, int height)
    {
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }
}

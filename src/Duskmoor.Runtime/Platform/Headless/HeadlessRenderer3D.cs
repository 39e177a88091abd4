/*
 * Counts the frames it is asked to render and ignores the scene.
 */
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.Platform.Headless;

public sealed class HeadlessRenderer3D : IRenderer3D
{
    public int FramesRendered { get; private set; }
    public void Render(SceneRoot scene, int width, int height) => FramesRendered++;
}

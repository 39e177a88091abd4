using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.Platform;

/// <summary>
/// Draws the 3D table of the companion app. Main thread only. Called once per frame before the UI, with the scene;
/// the renderer finds the cameras and drawable 3D components itself. A backend without 3D does nothing.
/// </summary>
public interface IRenderer3D
{
    void Render(SceneRoot scene, int width, int height);
}

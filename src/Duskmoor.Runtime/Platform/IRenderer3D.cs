using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.Platform;

/// <summary>
/// Draws the 3D table of the companion app. Main thread only. Called once per frame before the UI, with the scene;
/// the renderer finds what to draw itself (all in <see cref="Scene3D"/>): cameras (<c>Camera3D.FindMain</c> for the
/// screen, plus every camera with a <c>targetTexture</c>), <c>MeshRenderer</c>s at their nodes' <c>Transform3D</c>,
/// <c>Light3D</c>s and the <c>Environment3D</c> (ambient, sky, vignette). The scene is left-handed (y up, z forward):
/// convert to the backend's convention in one place. With no enabled camera nothing is drawn. A backend without 3D does
/// nothing.
/// </summary>
public interface IRenderer3D
{
    void Render(SceneRoot scene, int width, int height);
}

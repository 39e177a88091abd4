using Duskmoor.Runtime.Rendering;

namespace Duskmoor.Runtime.Platform;

/// <summary>
/// Draws the UI. Main thread only. Called once per frame between <see cref="IWindow.BeginFrame"/> and
/// <see cref="IWindow.EndFrame"/>, after <see cref="IRenderer3D.Render"/>, with the frame's whole
/// <see cref="DrawList"/>: every screen layer, bottom layer first. Execute the commands in list order with
/// straight-alpha blending (src·a + dst·(1−a)); see <see cref="DrawCommand"/> for each kind. The list and its
/// text layouts are valid only during the call.
/// </summary>
public interface IRenderer2D
{
    void Render(DrawList drawList);
}

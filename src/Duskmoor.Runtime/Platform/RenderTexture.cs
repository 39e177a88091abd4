namespace Duskmoor.Runtime.Platform;

/// <summary>A texture a camera renders into (set as <see cref="Scene3D.Camera3D.targetTexture"/>); drawable like any texture.</summary>
public sealed class RenderTexture(int width, int height, string name, int handle, object? backendData = null)
    : Texture(width, height, name, handle, backendData)
{
}

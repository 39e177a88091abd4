using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Text;

namespace Duskmoor.Runtime.Hosting;

/// <summary>The backends a host runs with; anything left null gets its headless implementation.</summary>
public sealed class GameHostOptions
{
    public IWindow? Window { get; init; }
    public IRenderer2D? Renderer2D { get; init; }
    public IRenderer3D? Renderer3D { get; init; }
    public ITextureFactory? Textures { get; init; }
    public IInputSource? Input { get; init; }
    public IAudioOutput? Audio { get; init; }
    public IClock? Clock { get; init; }
    public IDeviceInfo? Device { get; init; }
    public IUrlOpener? Urls { get; init; }
    public ITextEngine? TextEngine { get; init; }

    /// <summary>The longest frame step the scene sees, so a stall (a debugger, a suspended laptop) does not jump animations.</summary>
    public float MaxDeltaTime { get; init; } = 0.25f;
}

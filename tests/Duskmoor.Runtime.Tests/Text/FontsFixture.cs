using Duskmoor.Runtime.Text;

namespace Duskmoor.Runtime.Tests.Text;

/// <summary>The shipped fonts and one engine over them, shared by the text tests.</summary>
public sealed class FontsFixture : IDisposable
{
    public FontsFixture()
    {
        Fonts = FontCollection.Load(FontCollection.DefaultFolder);
        Engine = new ShapingTextEngine(Fonts);
    }

    public FontCollection Fonts { get; }

    public ShapingTextEngine Engine { get; }

    public void Dispose()
    {
        Engine.Dispose();
        Fonts.Dispose();
    }
}

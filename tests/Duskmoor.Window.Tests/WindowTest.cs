namespace Duskmoor.Window.Tests;

/// <summary>
/// A test class against the real window under Xvfb: the class's X server must have started, and each test gets a
/// fresh folder of its own (<see cref="home"/>) for the app's files, deleted afterwards.
/// </summary>
/// <remarks>xunit makes one instance per test, so the folder is never shared between tests.</remarks>
public abstract class WindowTest : IDisposable
{
    /// <summary>The class's X server.</summary>
    protected readonly XvfbFixture x;

    /// <summary>The test's own folder.</summary>
    protected readonly string home;

    /// <summary>Checks the X server and makes the folder, named after <paramref name="prefix"/>.</summary>
    protected WindowTest(XvfbFixture x, string prefix)
    {
        ArgumentNullException.ThrowIfNull(x);
        this.x = x;
        Assert.True(x.Problem == null, x.Problem);
        home = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(home);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Deletes the test's folder.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
            Directory.Delete(home, recursive: true);
    }
}

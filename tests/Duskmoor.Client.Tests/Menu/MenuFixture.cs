using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Menu;

/// <summary>
/// A headless host with one screen layer, the menu templates and the menu's links pointed at the test: what the
/// screens send is recorded, the clock is the test's, and translations come back as "T(key)" so a test sees which
/// texts were translated.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    private Node? screen;

    public MenuFixture(int width = 1280, int height = 720, bool duskmoor = true)
    {
        MenuServices.Reset();
        UserInfo.ResetForTests();
        Host = new TestHost(width, height);
        Canvas = Host.AddCanvas(referenceResolution: new Vector2(1280, 720));
        MenuTemplates.Register();
        MenuServices.SendToApp = m => Sent.Add(m);
        MenuServices.NowMs = () => NowMs;
        MenuServices.Translate = k => "T(" + k + ")";
        MenuServices.IsDuskmoorGame = () => duskmoor;
        MenuServices.ServerOnline = () => Online;
        MenuServices.Skin = () => Skin;
        MenuServices.DeleteSkin = () => Skin = "";
        MenuServices.ShowScreen = Show;
        MenuServices.OpenAlert = name => Duskmoor.Runtime.Scene.Templates.Instantiate(name, Canvas);
    }

    public TestHost Host { get; }

    public Node Canvas { get; }

    public List<string[]> Sent { get; } = [];

    public long NowMs { get; set; } = 100_000;

    public string Skin { get; set; } = "";

    /// <summary>Whether the screens see a signed-in session (the buttons that need the server work only then).</summary>
    public bool Online { get; set; } = true;

    public Node? Screen => screen;

    public Node Show(string template)
    {
        screen?.Destroy();
        screen = Duskmoor.Runtime.Scene.Templates.Instantiate(template, Canvas);
        return screen;
    }

    /// <summary>Delivers a server message through the application session's real table, as its receive loop would.</summary>
    public void Receive(params string[] fields) => ApplicationSocketClient.Messages.Dispatch(fields, out _);

    public void Dispose()
    {
        // Screens leave the static events they joined only when destroyed.
        Canvas.DestroyNow();
        Host.Dispose();
        MenuServices.Reset();
        UserInfo.ResetForTests();
    }
}

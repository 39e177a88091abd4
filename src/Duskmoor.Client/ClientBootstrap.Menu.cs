using Duskmoor.Client.UI.Menu;

namespace Duskmoor.Client;

public static partial class ClientBootstrap
{
    /// <summary>
    /// Registers the menu screens over the lifecycle's placeholders (so it runs after them). The menus' links to the
    /// rest of the client are bound with the other screens.
    /// </summary>
    private static void RegisterMenuTemplates() => MenuTemplates.Register();
}

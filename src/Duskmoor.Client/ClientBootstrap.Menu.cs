using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Hosting;

namespace Duskmoor.Client;

public static partial class ClientBootstrap
{
    /// <summary>
    /// Points the menu screens at the client: translations, pictures, preferences, the application session and the
    /// screen layer, and registers their templates over the lifecycle's placeholders. Links to screens that other
    /// features own stay null until those screens exist, which fades their buttons.
    /// </summary>
    private static void BindMenu(GameHost host, ClientBootstrapOptions options)
    {
        MenuServices.Translate = key => TradUtils.translate(key) ?? key;
        MenuServices.RightToLeft = TradUtils.IsRightToLeft;
        MenuServices.LoadSprite = path => Resources.LoadSprite(path);
        MenuServices.Skin = () => Preferences.GetString("skin");
        MenuServices.DeleteSkin = () =>
        {
            Preferences.DeleteKey("skin");
            Preferences.Save();
        };
        MenuServices.Agreements = () => Preferences.GetInt("agreements");
        MenuServices.SendToApp = message => ApplicationSocketClient.SendData(message);
        MenuServices.NowMs = () => (long)(host.Clock.Seconds * 1000);
        MenuServices.IsDuskmoorGame = () => !options.Companion;
        MenuServices.Region = () => RegionUtils.Resolve(Preferences.GetString(RegionUtils.PreferenceKey), TimeZoneInfo.Local.BaseUtcOffset);
        MenuServices.ShowScreen = template => CanvasController.Instance?.SpawnUI(template);
        MenuServices.OpenAlert = template =>
        {
            // Until the alert stack takes dialogs, a dialog gets a layer of its own over the screens.
            var layer = Ui.Layer("Menu Dialog", 200);
            host.Scene.Root.AddChild(layer);
            var dialog = PrefabController.Spawn(template, layer);
            if (dialog is null)
            {
                layer.Destroy();
                return null;
            }
            if (dialog.GetComponent<SelectGameModeUI>() is { } chooser)
                chooser.Close = layer.Destroy;
            return dialog;
        };
        MenuServices.OpenAgreements = () => PrefabController.Spawn(TemplateNames.AgreementsAlert, host.Scene.Root);
        MenuTemplates.Register();
    }
}

using Duskmoor.Client.UI_vx.Menu;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI.Menu;

/// <summary>The names of the menu screens' templates, and their registration.</summary>
/// <remarks>Main thread; <see cref="Register"/> once by the composition root (again after <see cref="Duskmoor.Runtime.Scene.Templates.Clear"/>).</remarks>
public static class MenuTemplates
{
    /// <summary>The companion app's main menu.</summary>
    public const string Menu = Templates.TemplateNames.MenuUI;

    /// <summary>The companion app's play screen (every game, two columns, with the game-mode chooser).</summary>
    public const string Play = "PlayUI";

    /// <summary>The game-mode chooser dialog of the companion app.</summary>
    public const string SelectGameMode = "SelectGameModeUI";

    /// <summary>The Duskmoor app's main menu.</summary>
    public const string MenuVX = Templates.TemplateNames.MenuUIVX;

    /// <summary>The Duskmoor app's play screen.</summary>
    public const string PlayVX = "UIPlayVX";

    /// <summary>The Duskmoor app's role-card browser.</summary>
    public const string GameCardsVX = "UIGameCardsVX";

    /// <summary>Registers every menu template.</summary>
    public static void Register()
    {
        Duskmoor.Runtime.Scene.Templates.Register(Menu, MenuUI.Create);
        Duskmoor.Runtime.Scene.Templates.Register(Play, () => PlayScreen(MenuServices.Translate("play")));
        Duskmoor.Runtime.Scene.Templates.Register(SelectGameMode, () => SelectGameModeUI.Create(SelectGameModeUI.CompanionGames));
        Duskmoor.Runtime.Scene.Templates.Register(MenuVX, UIMenuVX.Create);
        Duskmoor.Runtime.Scene.Templates.Register(PlayVX, () => UIPlayVX.Create(MenuVX));
        Duskmoor.Runtime.Scene.Templates.Register(GameCardsVX, UIGameCardsVX.Create);
    }

    private static Node PlayScreen(string title)
    {
        var root = new Node("PlayUI");
        root.RectTransform.Stretch();
        PlayUI.Build(root, duskmoor: false, title, SelectGameMode, Menu);
        return root;
    }
}

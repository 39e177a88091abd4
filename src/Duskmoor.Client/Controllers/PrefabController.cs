using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.Controllers;

/// <summary>
/// The registry of templates that code elsewhere instantiates (alerts, player characters, dialogs). Each field holds
/// the name of a registered template; a name that is not registered in this app means the template is absent.
/// </summary>
/// <remarks>Main thread only. One instance in the scene, reachable through <see cref="Instance"/>.</remarks>
public sealed class PrefabController : Component
{
    /// <summary>The scene's instance, or null.</summary>
    public static PrefabController? Instance { get; private set; }

    /// <summary>A screen layer.</summary>
    public string MainCanvasPrefab = "";

    /// <summary>The broadcast layer.</summary>
    public string BroadcastCanvasPrefab = "";

    /// <summary>An alert.</summary>
    public string AlertUIPrefab = "";

    /// <summary>The Werewolf player character (companion app).</summary>
    public string WerewolfPlayerPrefab = "";

    /// <summary>The Ludo player character (companion app).</summary>
    public string LudoPlayerPrefab = "";

    /// <summary>The Connect Four player character (companion app).</summary>
    public string Power4PlayerPrefab = "";

    /// <summary>The set-user-name screen.</summary>
    public string SetUsernameUIPrefab = "";

    /// <summary>The update-available screen.</summary>
    public string UpdateAvailableUIPrefab = "";

    /// <summary>The friend dialog.</summary>
    public string SocialUIAlertFriend = "";

    /// <summary>The moderation dialog of a player.</summary>
    public string SocialUIAlertPlayerMods = "";

    /// <summary>Builds the template named in <paramref name="prefab"/> under <paramref name="parent"/>; null when it is absent.</summary>
    public static Node? Spawn(string? prefab, Node? parent) =>
        string.IsNullOrEmpty(prefab) ? null : Duskmoor.Runtime.Scene.Templates.TryInstantiate(prefab, parent);

    /// <inheritdoc/>
    protected override void Awake() => Instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}

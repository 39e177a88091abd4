using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.Controllers;

/// <summary>
/// Holds the player's identity token: the one a platform sign-in delivered, or a server-issued one (U+0001 followed
/// by the token of "TOKEN"). Empty means not signed in.
/// </summary>
/// <remarks>Main thread only; native sign-in results reach <see cref="OnIdToken"/> through the dispatch queue.</remarks>
public sealed class LoginController : Component
{
    /// <summary>The scene's instance, or null.</summary>
    public static LoginController? Instance { get; private set; }

    /// <summary>Where the token is persisted; set by the composition root before the controller is created.</summary>
    public static IdTokenStore? TokenStore { get; set; }

    /// <summary>Called after the token is deleted so the platform forgets its sign-in; set by the composition root.</summary>
    public static Action? PlatformSignOut { get; set; }

    /// <summary>Registers the native sign-in callbacks when the controller is created; set by the composition root.</summary>
    public static Action? RegisterSignInCallbacks { get; set; }

    /// <summary>The identity token; empty when not signed in.</summary>
    public string IdToken = "";

    /// <summary>A platform sign-in delivered a token. Ignored unless the app is in the login state.</summary>
    public void OnIdToken(string idToken)
    {
        if (GameController.GameState != GameState.LOGIN || string.IsNullOrEmpty(idToken))
            return;
        SetIdToken(idToken);
        GameController.Instance?.SetMenu();
    }

    /// <summary>Keeps the token and persists it protected.</summary>
    public void SetIdToken(string secret)
    {
        IdToken = secret ?? "";
        TokenStore?.Save(IdToken);
    }

    /// <summary>Forgets the token, in memory and on disk.</summary>
    public void DeleteIdToken()
    {
        IdToken = "";
        TokenStore?.Delete();
    }

    /// <summary>Whether a token is held.</summary>
    public bool HasIdToken() => !string.IsNullOrEmpty(IdToken);

    /// <summary>
    /// Signs out: deletes the token and, in the menu, returns to the login screen. In a game the game keeps running;
    /// the login screen appears at the next <see cref="GameController.SetMenu"/>.
    /// </summary>
    public void Logout()
    {
        DeleteIdToken();
        if (GameController.GameState == GameState.MENU)
            GameController.Instance?.SetMenu();
        PlatformSignOut?.Invoke();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Instance = this;
        IdToken = TokenStore?.Load() ?? "";
        RegisterSignInCallbacks?.Invoke();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}

using Duskmoor.Client.Network;

namespace Duskmoor.Client.Natives;

/// <summary>
/// Bridge to the platform sign-in. The result arrives on the platform's thread and is raised on the main thread:
/// <see cref="IdTokenEvent"/> with the token (the login controller stores it), or <see cref="SignInFailedEvent"/>
/// with the provider name (the login screen shows "signInWithErrorTitle" with it and "signInWithErrorMessage").
/// </summary>
public static class DKSignIn
{
    /// <summary>Main thread: sign-in succeeded with this id token.</summary>
    public static event Action<string>? IdTokenEvent;

    /// <summary>Main thread: sign-in with this provider failed.</summary>
    public static event Action<string>? SignInFailedEvent;

    /// <summary>Entry point "signIn".</summary>
    public static void signIn(int provider) => NativePlatform.Current?.signIn(provider);

    /// <summary>Entry point "signOut".</summary>
    public static void signOut() => NativePlatform.Current?.signOut();

    /// <summary>Runs the platform sign-in for a provider code.</summary>
    public static void SignIn(int provider) => signIn(provider);

    /// <summary>Signs in with an account code from another computer; the token comes back as for <see cref="SignIn"/>.</summary>
    public static void SignInWithCode(string code) => NativePlatform.Current?.signInWithCode(code);

    /// <summary>Forgets the platform sign-in.</summary>
    public static void SignOut() => signOut();

    /// <summary>Registers both sign-in callbacks (when the login controller is created).</summary>
    public static void RegisterCallbacks()
    {
        RegisterIdTokenCallback();
        RegisterSignInFailedCallback();
    }

    /// <summary>Entry point "RegisterIdTokenCallback".</summary>
    public static void RegisterIdTokenCallback() =>
        NativePlatform.Current?.RegisterIdTokenCallback(token => SocketClient.MainThread(() => IdTokenEvent?.Invoke(token ?? string.Empty)));

    /// <summary>Entry point "RegisterSignInFailedCallback".</summary>
    public static void RegisterSignInFailedCallback() =>
        NativePlatform.Current?.RegisterSignInFailedCallback(provider => SocketClient.MainThread(() => SignInFailedEvent?.Invoke(provider ?? string.Empty)));

    /// <summary>Drops every handler (tests).</summary>
    public static void ResetForTests()
    {
        IdTokenEvent = null;
        SignInFailedEvent = null;
    }
}

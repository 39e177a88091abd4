using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Login;

/// <summary>
/// The sign-in screen: one button per sign-in kind. A press signs in once the terms are accepted (the agreements
/// alert asks first), at most once a second; the token comes back through <c>LoginController.OnIdToken</c>.
/// </summary>
/// <remarks>Main thread only. The provider code of each button is set in the screen template.</remarks>
public sealed class LoginUI : Component
{
    /// <summary>Preference that records accepted terms (1) or not (absent, 0).</summary>
    public const string AgreementsKey = "agreements";

    /// <summary>Sign-in button.</summary>
    public Button? appleSignInBTN, gameCenterSignInBTN, googleSignInBTN, playGamesSignInBTN, steamSignInBTN;

    /// <summary>Sign-in button label.</summary>
    public Label? appleSignInTMP, gameCenterSignInTMP, googleSignInTMP, playGamesSignInTMP, steamSignInTMP;

    /// <summary>The layout of the buttons.</summary>
    public Node? layout;

    /// <summary>Template of the agreements alert.</summary>
    public string AgreementsPrefab = "";

    /// <summary>When the last accepted sign-in started, Unix milliseconds.</summary>
    public long lastSignIn;

    /// <summary>Starts a platform sign-in for a provider code; bound by the composition root.</summary>
    public static Action<int>? PlatformSignIn { get; set; }

    /// <summary>Reads and writes the "agreements" preference; bound by the composition root.</summary>
    public static Func<int>? GetAgreements { get; set; }

    /// <summary>Opens the agreements alert and calls back when the player accepts; bound by the composition root.</summary>
    public static Action<string, Action>? OpenAgreements { get; set; }

    /// <summary>Bound to each sign-in button with its provider code.</summary>
    public void OnButtonLogin(int provider)
    {
        if ((GetAgreements?.Invoke() ?? 0) != 0)
        {
            SignIn(provider);
            return;
        }
        OpenAgreements?.Invoke(AgreementsPrefab, () => SignIn(provider));
    }

    /// <summary>Starts a platform sign-in unless one started less than a second ago.</summary>
    public void SignIn(int provider)
    {
        var now = TimeUtils.GetTimestampMilliseconds();
        if (lastSignIn != 0 && now - lastSignIn < 1000)
            return;
        lastSignIn = now;
        PlatformSignIn?.Invoke(provider);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Label(appleSignInTMP, "appleSignIn", "Apple");
        Label(gameCenterSignInTMP, "appleSignIn", "Game Center");
        Label(googleSignInTMP, "googleSignIn", "Google");
        Label(playGamesSignInTMP, "googleSignIn", "Play Games");
        Label(steamSignInTMP, "googleSignIn", "Steam");
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // This platform offers the Google and Play Games kinds; both sign in with the device account.
        foreach (var b in new[] { appleSignInBTN, gameCenterSignInBTN, steamSignInBTN })
            b?.Node.SetActive(false);
    }

    private static void Label(Label? label, string key, string provider)
    {
        if (label != null)
            label.text = TradUtils.translate(key, provider) ?? key;
    }
}

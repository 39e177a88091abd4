using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Login;

/// <summary>
/// The sign-in screen. On the desktop it offers what actually happens there: "Play" with the account kept on this
/// computer (made at the first press), and a way to the account of another computer through the code shown on that
/// account's page. The platforms' own sign-in buttons exist but stay hidden. A press signs in once the terms are
/// accepted (the agreements alert asks first), at most once a second; the token comes back through
/// <c>LoginController.OnIdToken</c>.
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

    /// <summary>The "Play" button: sign in with this computer's own account.</summary>
    public Button? deviceSignInBTN;

    /// <summary>The "Play" button's label.</summary>
    public Label? deviceSignInTMP;

    /// <summary>The line under it that says where that account lives.</summary>
    public Label? deviceSignInHintTMP;

    /// <summary>The button that opens the account code entry.</summary>
    public Button? accountCodeBTN;

    /// <summary>Its label.</summary>
    public Label? accountCodeTMP;

    /// <summary>Provider code of the device sign-in (the "Play" button).</summary>
    public int deviceProvider;

    /// <summary>The layout of the buttons.</summary>
    public Node? layout;

    /// <summary>Template of the agreements alert.</summary>
    public string AgreementsPrefab = "";

    /// <summary>When the last accepted sign-in started, Unix milliseconds.</summary>
    public long lastSignIn;

    /// <summary>Starts a platform sign-in for a provider code; bound by the composition root.</summary>
    public static Action<int>? PlatformSignIn { get; set; }

    /// <summary>Signs in with an account code from another computer; bound by the composition root.</summary>
    public static Action<string>? PlatformSignInWithCode { get; set; }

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
        if (Throttled())
            return;
        PlatformSignIn?.Invoke(provider);
    }

    /// <summary>Bound to the "Play" button.</summary>
    public void OnButtonPlay() => OnButtonLogin(deviceProvider);

    /// <summary>Bound to the account code button: opens the code entry.</summary>
    public void OnButtonAccountCode() => Account.AccountCodeEntryUI.Open(this);

    /// <summary>Signs in with an account code, after the terms like any sign-in.</summary>
    public void SignInWithCode(string code)
    {
        void Go()
        {
            if (!Throttled())
                PlatformSignInWithCode?.Invoke(code);
        }

        if ((GetAgreements?.Invoke() ?? 0) != 0)
            Go();
        else
            OpenAgreements?.Invoke(AgreementsPrefab, Go);
    }

    private bool Throttled()
    {
        var now = TimeUtils.GetTimestampMilliseconds();
        if (lastSignIn != 0 && now - lastSignIn < 1000)
            return true;
        lastSignIn = now;
        return false;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Label(appleSignInTMP, "appleSignIn", "Apple");
        Label(gameCenterSignInTMP, "appleSignIn", "Game Center");
        Label(googleSignInTMP, "googleSignIn", "Google");
        Label(playGamesSignInTMP, "googleSignIn", "Play Games");
        Label(steamSignInTMP, "googleSignIn", "Steam");
        Translate(deviceSignInTMP, "play", rightToLeft: false);
        Translate(deviceSignInHintTMP, "deviceAccountHint", rightToLeft: true);
        Translate(accountCodeTMP, "accountCodeHave", rightToLeft: false);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // On the desktop every way in is this computer's own account, or another one's through its code: buttons
        // named after sign-ins that do not happen here would tell the player something untrue.
        foreach (var b in new[] { appleSignInBTN, gameCenterSignInBTN, googleSignInBTN, playGamesSignInBTN, steamSignInBTN })
            b?.Node.SetActive(false);
    }

    private static void Translate(Label? label, string key, bool rightToLeft)
    {
        if (label == null)
            return;
        label.text = TradUtils.translate(key) ?? key;
        if (rightToLeft)
            TradUtils.RightToLeft(label);
    }

    private static void Label(Label? label, string key, string provider)
    {
        if (label != null)
            label.text = TradUtils.translate(key, provider) ?? key;
    }
}

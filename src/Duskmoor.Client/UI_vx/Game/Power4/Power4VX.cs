using Duskmoor.Client.UI.Games.Power4;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI_vx.Games.Power4;

/// <summary>
/// The flat Connect Four board of the Duskmoor app: the tokens behind the frame's holes, the last-move ring and the
/// seven column buttons. It carries out the queued steps of the board messages (<see cref="Power4BoardSteps"/>)
/// and leaves titles, turns, bars and results to the screen (<see cref="UIPower4VX"/>).
/// </summary>
/// <remarks>Main thread. One board at a time (<see cref="Current"/>), made with the screen and destroyed with it.</remarks>
public sealed class Power4VX : Power4BoardSteps
{
    /// <summary>The container of the tokens; its frame holds the grid (502 × 497 units).</summary>
    public Node? tokensLayout;

    /// <summary>Makes a token under the token layer (the token template).</summary>
    public Func<Node, WPower4TokenVX>? tokenPrefab;

    /// <summary>The tokens on the board.</summary>
    public readonly List<WPower4TokenVX> power4Tokens = [];

    /// <summary>The last-move ring.</summary>
    public Power4WhiteCircleVX? whiteCircle;

    private string? pendingSound;

    /// <summary>The board that exists, or null.</summary>
    public static Power4VX? Current { get; private set; }

    /// <summary>Bound to column button <paramref name="i"/>: sends the column while column selection is allowed.</summary>
    public void OnSelectColumnButton(int i) => SelectColumn(i);

    /// <summary>Marks a token as the last one placed (it has landed).</summary>
    public void MarkLast(WPower4TokenVX token)
    {
        if (token.Node.IsAlive)
            whiteCircle?.Move(WPower4TokenVX.CellPoint(token.x, token.y));
    }

    /// <summary>A falling token has reached its cell; a result waiting for it sounds now.</summary>
    public void PlayLanding()
    {
        Power4Sounds.Play?.Invoke(Power4Sounds.Land);
        if (pendingSound is { } sound && !power4Tokens.Any(t => t.Dropping))
        {
            pendingSound = null;
            Power4Sounds.Play?.Invoke(sound);
        }
    }

    /// <summary>
    /// Plays the sound of a result, after the token that decided it has landed: the server sends the result right
    /// behind the last move, while that token is still falling.
    /// </summary>
    public void PlayResult(string sound)
    {
        if (power4Tokens.Any(t => t.Dropping))
            pendingSound = sound;
        else
            Power4Sounds.Play?.Invoke(sound);
    }

    /// <inheritdoc />
    public override void SetHostLayout(bool setup, bool host)
    {
        UIPower4VX.Current?.SetHost(host);
        UIPower4VX.Current?.SetHostLayout(setup);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Current = this;
        base.Awake();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
        base.OnDestroy();
    }

    /// <inheritdoc />
    protected override bool HasPlayer(int num) => UIPower4VX.Current?.GetPlayerByNum(num) is not null;

    /// <inheritdoc />
    protected override void ClearTokens()
    {
        foreach (var token in power4Tokens)
            token.Node.Destroy();
        power4Tokens.Clear();
        whiteCircle?.Hide();
        if (pendingSound is { } sound)
        {
            pendingSound = null;
            Power4Sounds.Play?.Invoke(sound);
        }
    }

    /// <inheritdoc />
    protected override void PlaceToken(int num, int x, int y, bool fromBoard)
    {
        if (tokenPrefab is null || tokensLayout is null)
            return;
        var token = tokenPrefab(tokensLayout);
        token.Init(this, num, x, y, fall: !fromBoard);
        power4Tokens.Add(token);
    }

    /// <inheritdoc />
    protected override void ShowTitle(string title) => UIPower4VX.Current?.ShowTitle(title);

    /// <inheritdoc />
    protected override void ShowTurn(int num) => UIPower4VX.Current?.SetTurn(num);

    /// <inheritdoc />
    protected override void ShowCountdown(int seconds, int maxSeconds, bool animated) =>
        UIPower4VX.Current?.SetCountdown(seconds, maxSeconds, animated);

    /// <inheritdoc />
    protected override void ShowWinner(int num, bool won, bool gameOver, float pause) =>
        UIPower4VX.Current?.SetWinner(num, won, gameOver, pause);
}

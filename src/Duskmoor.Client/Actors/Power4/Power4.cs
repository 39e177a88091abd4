using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Games.Power4;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;
using SceneTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.Actors.Power4;

/// <summary>
/// The 3D Connect Four board of the companion app: an upright blue grid standing on the table between the two
/// players' characters, its tokens sliding down into their cells, the last move's token blinking, and seven column
/// colliders that taps pick through the table's selection. It carries out the queued steps of the board messages
/// (<see cref="Power4BoardSteps"/>) and leaves titles, turns, bars and results to the overlay (<see cref="Power4UI"/>).
/// </summary>
/// <remarks>
/// Main thread. One board at a time (<see cref="Current"/>): a new one destroys the one before. The board stands at
/// (0, 0.001, 0), turned 180° about the vertical axis, at half scale, and the table camera is pointed at it.
/// </remarks>
public sealed class Power4 : Power4BoardSteps
{
    /// <summary>The board's template (<see cref="TemplateNames.Power4Board"/>).</summary>
    public const string Template = TemplateNames.Power4Board;

    /// <summary>The grid's tint.</summary>
    public static readonly Color GridColor = new(24 / 255f, 178 / 255f, 1f);

    /// <summary>Where the camera looks: the middle of the grid above the board's feet, from a little above.</summary>
    public const float CameraHeight = 2.3f, CameraArm = 5.6f, CameraPitch = 6f;

    /// <summary>The grid mesh's renderer.</summary>
    public MeshRenderer? power4MR;

    /// <summary>The seven column objects that receive taps, index = column.</summary>
    public readonly List<Node> columns = [];

    /// <summary>The tokens on the board.</summary>
    public readonly List<Power4Token> power4Tokens = [];

    /// <summary>The last token placed by a move (blinking), or null.</summary>
    public Power4Token? currentToken;

    /// <summary>Makes a token under the grid (the token template).</summary>
    public Func<Node, Power4Token>? tokenPrefab;

    private readonly List<MeshRenderer> hiddenTables = [];
    private string? pendingSound;
    private float tableCheck;

    /// <summary>The board that exists, or null.</summary>
    public static Power4? Current { get; private set; }

    /// <summary>Registers the board's template.</summary>
    public static void Register() => SceneTemplates.Register(Template, Build);

    /// <summary>Builds the board: the grid, its columns and an empty token layer.</summary>
    public static Node Build()
    {
        var root = new Node("Power4");
        var t = root.AddComponent<Transform3D>();
        t.localPosition = new Vector3(0, 0.001f, 0);
        t.localEulerAngles = new Vector3(0, 180, 0);
        t.localScale = new Vector3(0.5f, 0.5f, 0.5f);

        // The grid's own frame faces the other way, so its column 0 is on the left as the camera sees it.
        var grid = root.AddChild(new Node("Grid"));
        grid.AddComponent<Transform3D>().localEulerAngles = new Vector3(0, 180, 0);
        var renderer = grid.AddComponent<MeshRenderer>();
        renderer.mesh = Power4Meshes.Grid;
        renderer.material = new Material { name = "Power4 Grid", color = GridColor, glossiness = 0.35f };

        var board = new Power4 { power4MR = renderer, tokenPrefab = Token };
        var middle = Power4Meshes.Row0 - (Power4Meshes.RowStep * 2.5f);
        for (var i = 0; i < Power4Seats.Columns; i++)
        {
            var column = grid.AddChild(new Node("Column" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            column.AddComponent<Transform3D>().localPosition = new Vector3(Power4Meshes.Column0 - (Power4Meshes.ColumnStep * i), middle + 0.4f, 0);
            column.AddComponent(new BoxCollider { size = new Vector3(Power4Meshes.ColumnStep, (Power4Meshes.RowStep * 6) + 1.2f, Power4Meshes.HalfDepth * 3) });
            column.AddComponent(new Power4Column { board = board });
            board.columns.Add(column);
        }
        root.AddComponent(board);
        return root;
    }

    /// <summary>The token template: body and faces.</summary>
    public static Power4Token Token(Node parent)
    {
        var node = parent.AddChild(new Node("Power4Token"));
        node.AddComponent<Transform3D>();
        var body = node.AddComponent<MeshRenderer>();
        body.mesh = Power4Meshes.TokenBody;
        var faces = node.AddChild(new Node("Faces"));
        faces.AddComponent<Transform3D>();
        var face = faces.AddComponent<MeshRenderer>();
        face.mesh = Power4Meshes.TokenFaces;
        return node.AddComponent(new Power4Token { power4TokenMR = body, power4Token4MR = face });
    }

    /// <summary>
    /// A tap on a column object: its index is sent while column selection is allowed; an object that is not one of
    /// the columns sends nothing.
    /// </summary>
    public void SelectColumn(Node column)
    {
        var index = columns.IndexOf(column);
        if (index >= 0)
            SelectColumn(index);
    }

    /// <summary>A token has reached its cell; a result waiting for it sounds now.</summary>
    public void PlayLanding()
    {
        Power4Sounds.Play?.Invoke(Power4Sounds.Land);
        if (pendingSound is { } sound && !power4Tokens.Any(t => t.anim))
        {
            pendingSound = null;
            Power4Sounds.Play?.Invoke(sound);
        }
    }

    /// <summary>Plays a result's sound once the token that decided it has landed.</summary>
    public void PlayResult(string sound)
    {
        if (power4Tokens.Any(t => t.anim))
            pendingSound = sound;
        else
            Power4Sounds.Play?.Invoke(sound);
    }

    /// <inheritdoc />
    public override void SetHostLayout(bool setup, bool host) => Power4UI.Current?.SetHostLayout(setup, host);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Current is { } previous && previous != this)
            previous.Node.Destroy();
        Current = this;
        base.Awake();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        CameraController.Instance?.SetTargetToWatch(Node.GetComponent<Transform3D>(), true, CameraHeight, CameraArm, CameraPitch);
        HideVillageTable();
    }

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        base.Update(dt);
        // A backdrop loaded while the board stands brings its own table: look again now and then.
        tableCheck += dt;
        if (tableCheck >= 1f)
        {
            tableCheck = 0;
            HideVillageTable();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var table in hiddenTables)
        {
            if (!table.IsDestroyed)
                table.enabled = true;
        }
        hiddenTables.Clear();
        if (Current == this)
            Current = null;
        base.OnDestroy();
    }

    // The board takes the place of the village square's round table, which the backdrop keeps apart for that.
    private void HideVillageTable()
    {
        if (Scene is not { } scene)
            return;
        foreach (var renderer in scene.Root.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.enabled && renderer.mesh?.name == VillageTableMesh && !hiddenTables.Contains(renderer))
            {
                renderer.enabled = false;
                hiddenTables.Add(renderer);
            }
        }
    }

    /// <summary>The name of the backdrop's table mesh, which the board stands in for.</summary>
    public const string VillageTableMesh = "Table";

    /// <inheritdoc />
    protected override bool HasPlayer(int num) => PlayerUtils.GetPower4PlayerByNum(num) is not null;

    /// <inheritdoc />
    protected override void ClearTokens()
    {
        foreach (var token in power4Tokens)
            token.Node.Destroy();
        power4Tokens.Clear();
        currentToken = null;
        if (pendingSound is { } sound)
        {
            pendingSound = null;
            Power4Sounds.Play?.Invoke(sound);
        }
    }

    /// <inheritdoc />
    protected override void PlaceToken(int num, int x, int y, bool fromBoard)
    {
        if (tokenPrefab is null || power4MR is null)
            return;
        var token = tokenPrefab(power4MR.Node);
        token.Init(this, num, x, y, move: !fromBoard);
        power4Tokens.Add(token);
        if (fromBoard)
            return;
        currentToken?.StopBlink();
        token.Blink();
        currentToken = token;
    }

    /// <inheritdoc />
    protected override void ShowTitle(string title) => Power4UI.Current?.ShowTitle(title);

    /// <inheritdoc />
    protected override void ShowTurn(int num) => Power4UI.Current?.SetTurn(num);

    /// <inheritdoc />
    protected override void ShowCountdown(int seconds, int maxSeconds, bool animated) =>
        Power4UI.Current?.SetCountdown(seconds, maxSeconds, animated);

    /// <inheritdoc />
    protected override void ShowWinner(int num, bool won, bool gameOver, float pause)
    {
        Power4UI.Current?.SetWinner(num, won, gameOver, pause);
        PlayResult(won ? Power4Sounds.Win : Power4Sounds.Draw);
    }
}

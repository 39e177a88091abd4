using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol.Scribble;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Scribble;

/// <summary>
/// The blackboard: the drawing surface of the Scribble screen. In the painting phase the player draws on it with the
/// round brush, the round eraser or the bucket, in one of 22 chalks, with 64 steps of undo and redo; the drawing goes
/// to the server as a raw "PAINTING" every 5 s while it changes, when the player marks it done and on the countdown's
/// last second. In every phase it shows the drawings the server sends (a blank board to paint, a drawing to guess),
/// except while the album is on show, which takes them instead.
/// </summary>
/// <remarks>
/// <para>Main thread. The drawing is one palette index per pixel (<see cref="canvas"/>, rows from the bottom); the
/// texture shows it and is uploaded at most once a frame, after the frame's strokes.</para>
/// <para>Undo, redo and the trash change the drawing like a stroke does, so they are sent like one: the server always
/// holds what the player sees. A drawing whose encoding would not fit one frame is sent simplified
/// (<see cref="PaintingCodec.EncodeWithin"/>) rather than not at all.</para>
/// </remarks>
public sealed class WScribbleBlackboardVX : Component
{
    /// <summary>Steps of undo kept.</summary>
    public const int HistoryLimit = 64;

    /// <summary>Milliseconds after the first stroke since the last send before the drawing goes.</summary>
    public const double SendEvery = 5000;

    /// <summary>The tools.</summary>
    public const int Brush = 0, Eraser = 1, Bucket = 2;

    /// <summary>The picture that shows the texture.</summary>
    public Image? image;

    /// <summary>The picture's frame (touches are mapped to pixels through it); its pivot is its centre.</summary>
    public RectTransform? imageRT;

    /// <summary>The drawing area's controls, on show only in the painting phase.</summary>
    public Node? drawLayout;

    /// <summary>The tools, on show only while the player may paint.</summary>
    public Node? toolsLayout;

    /// <summary>The tick shown in the tools' place while the drawing is marked done.</summary>
    public Node? doneMark;

    /// <summary>The tool buttons.</summary>
    public Node? brushLayout, eraserLayout, bucketLayout;

    /// <summary>The marker under the selected tool.</summary>
    public RectTransform? selection;

    /// <summary>The undo and redo pictures (white when available, grey otherwise).</summary>
    public Image? undoIMG, redoIMG;

    /// <summary>The done button and its caption.</summary>
    public Button? buttonDone;

    /// <summary>The done button's caption.</summary>
    public Label? buttonDoneTMP;

    /// <summary>Shows the brush colour.</summary>
    public Image? brushIMG;

    /// <summary>The album, which takes the incoming drawings while it is on show.</summary>
    public WScribbleAlbumVX? scribbleAlbumVX;

    /// <summary>The colour alert's template name.</summary>
    public string colorAlertPrefab = "";

    /// <summary>The texture on show, or null before the first drawing arrives.</summary>
    public WritableTexture? texture;

    /// <summary>The drawing: one palette index per pixel.</summary>
    public PaintingCanvas? canvas;

    /// <summary>The touch that is drawing, if any.</summary>
    public InputData? inputData;

    /// <summary>The tool: <see cref="Brush"/>, <see cref="Eraser"/> or <see cref="Bucket"/>.</summary>
    public int mode;

    /// <summary>The brush colour (a palette index from 1 to 22).</summary>
    public byte brushColor = ScribblePalette.White;

    /// <summary>The drawing changed and must be shown.</summary>
    public bool dirty;

    /// <summary>Up to <see cref="HistoryLimit"/> full copies of the pixels.</summary>
    public readonly List<byte[]> history = [];

    /// <summary>The copy on show.</summary>
    public int history_index;

    /// <summary>The player marked the drawing done.</summary>
    public bool done;

    /// <summary>The drawing changed since it was last sent.</summary>
    public bool edited;

    /// <summary>When the drawing was last sent (or the phase began), in milliseconds.</summary>
    public double last_edit_send;

    /// <summary>The phase allows painting.</summary>
    public bool canPaint;

    private Node? colorAlert;
    private bool shown;

    /// <summary>Milliseconds of frame time.</summary>
    public static Func<double> Now { get; set; } = () => Time.timeAsDouble * 1000;

    /// <summary>Sends one text message to the game server.</summary>
    public static Action<object?[]> Send { get; set; } = fields => GameSocketClient.SendData(fields);

    /// <summary>Sends one raw block to the game server (key, the bytes after it).</summary>
    public static Action<string, byte[]> SendRaw { get; set; } = (key, data) => GameSocketClient.SendData(key, data);

    /// <summary>Opens the colour alert (the alert stack by default).</summary>
    public static Func<string, Node?> OpenAlert { get; set; } = template => AlertUtils.Push(template);

    /// <summary>The blackboard that exists, or null.</summary>
    public static WScribbleBlackboardVX? Current { get; private set; }

    /// <summary>Painting is allowed: the painting phase, not done, a drawing to paint on.</summary>
    public bool CanDraw => canPaint && !done && canvas is not null;

    /// <summary>A copy before the one on show exists.</summary>
    public bool CanUndo => history_index > 0;

    /// <summary>A copy after the one on show exists.</summary>
    public bool CanRedo => history_index < history.Count - 1;

    /// <summary>The colour alert that is open, or null.</summary>
    public Node? ColorAlert => colorAlert is { IsAlive: true } alert ? alert : null;

    /// <summary>The phase changed: brush and white chalk again, the tools for the painting phase only.</summary>
    public void OnGameState(ScribbleGameStateOpts opts)
    {
        ArgumentNullException.ThrowIfNull(opts);
        SetMode(Brush);
        SetColor(ScribblePalette.White, close: false);
        drawLayout?.SetActive(opts.game_state == 2);
        edited = false;
        canPaint = opts.game_state == 2;
        last_edit_send = Now();

        // The done flag is the painting phase's own field; in the other phases that field holds the player's text.
        SetDone(opts.game_state == 2 && opts.arg1 == "1");
        CloseColorAlert();
    }

    /// <summary>A drawing arrived: to the album while it is on show, otherwise onto the board, replacing what was there.</summary>
    public void OnPainting(ScribbleBlackboardPaintingOpts opts)
    {
        ArgumentNullException.ThrowIfNull(opts);
        if (scribbleAlbumVX is { IsShown: true } album)
        {
            album.OnPainting(opts);
            return;
        }
        if (ScribbleBoardTexture.Decode(opts, out _) is not { } board)
            return;
        ScribbleBoardTexture.Release(texture);
        canvas = board;
        texture = ScribbleBoardTexture.Create(board, "scribble-blackboard");
        if (image is not null)
        {
            image.texture = texture;
            // Transparent until the texture's first upload, so an old picture never flashes.
            image.color = new Color(1, 1, 1, 0);
            shown = false;
        }
        inputData = null;
        history.Clear();
        history_index = 0;
        history.Add((byte[])board.Pixels.Clone());
        dirty = true;
        Refresh();
        FitImage();
    }

    /// <summary>A countdown's last second sends an unsent drawing.</summary>
    public void OnCountdown(ScribbleCountdownOpts opts)
    {
        if (opts.seconds == 1)
            SendPainting();
    }

    /// <summary>Sends the drawing when the phase allows painting and it changed since the last send.</summary>
    public void SendPainting()
    {
        if (!canPaint || !edited || canvas is null)
            return;
        var pairs = PaintingCodec.EncodeWithin(canvas.Pixels, PaintingCodec.MaxSentLength, out var simplified);
        if (simplified)
            Log.Info("scribble: the drawing was simplified to fit one frame");
        SendRaw(PaintingCodec.Key, pairs);
        edited = false;
        last_edit_send = Now();
    }

    /// <summary>Paints the point under a screen position with the current tool (the bucket fills from it).</summary>
    public void PaintAt(Vector2 screen)
    {
        if (canvas is null || imageRT is null)
            return;
        var local = imageRT.ScreenToLocal(screen);
        var frame = imageRT.rect.size;
        if (frame.X <= 0 || frame.Y <= 0)
            return;
        // Floor, not truncation: a point just left of or below the picture is off it, not on its first column.
        var x = (int)MathF.Floor((local.X + (frame.X / 2)) * canvas.Width / frame.X);
        var y = (int)MathF.Floor((local.Y + (frame.Y / 2)) * canvas.Height / frame.Y);
        if (mode == Bucket)
            canvas.Fill(x, y, brushColor);
        else
            canvas.Stamp(x, y, mode == Eraser ? PaintingCanvas.EraserRadius : PaintingCanvas.BrushRadius, mode == Eraser ? ScribblePalette.Transparent : brushColor);
        MarkEdited();
    }

    /// <summary>A stroke from <paramref name="p0"/> towards <paramref name="p1"/>: one point per screen pixel, <paramref name="p1"/> itself left to the next.</summary>
    public void StrokeTo(Vector2 p0, Vector2 p1)
    {
        var d = MathF.Max(MathF.Abs(p1.X - p0.X), MathF.Abs(p1.Y - p0.Y));
        for (var k = 0; k < d; k++)
            PaintAt(p0 + ((p1 - p0) * (k / d)));
    }

    /// <summary>Keeps a copy of the pixels for undo (dropping the redo steps and, past the limit, the oldest copy).</summary>
    public void PushHistory()
    {
        if (canvas is null)
            return;
        if (history_index + 1 < history.Count)
            history.RemoveRange(history_index + 1, history.Count - history_index - 1);
        if (history.Count >= HistoryLimit)
            history.RemoveAt(0);
        history.Add((byte[])canvas.Pixels.Clone());
        history_index = history.Count - 1;
        Refresh();
    }

    /// <summary>Bound to the undo button: the copy before the one on show.</summary>
    public void OnUndoButton()
    {
        if (!CanDraw || !CanUndo)
            return;
        Show(--history_index);
    }

    /// <summary>Bound to the redo button: the copy after the one on show.</summary>
    public void OnRedoButton()
    {
        if (!CanDraw || !CanRedo)
            return;
        Show(++history_index);
    }

    /// <summary>Bound to the trash button: the whole board bare again (one undo step).</summary>
    public void OnTrashButton()
    {
        if (!CanDraw || canvas is null)
            return;
        SetMode(Brush);
        canvas.Clear();
        PushHistory();
        MarkEdited();
    }

    /// <summary>Bound to the brush button.</summary>
    public void OnBrushButton() => SetMode(Brush);

    /// <summary>Bound to the eraser button.</summary>
    public void OnEraserButton() => SetMode(Eraser);

    /// <summary>Bound to the bucket button.</summary>
    public void OnBucketButton() => SetMode(Bucket);

    /// <summary>Bound to the colour button: opens the alert with the 22 chalks.</summary>
    public void OnColorButton()
    {
        if (!CanDraw || colorAlertPrefab.Length == 0)
            return;
        colorAlert = OpenAlert(colorAlertPrefab);
    }

    /// <summary>A chalk chosen in the colour alert: the brush takes it (the eraser gives way to the brush) and the alert closes.</summary>
    public void SetColor(byte colour, bool close = true)
    {
        if (colour is < 1 or >= ScribblePalette.Count)
            return;
        brushColor = colour;
        if (brushIMG is not null)
            brushIMG.color = PaletteColor(colour);
        if (mode == Eraser)
            SetMode(Brush);
        if (close)
            CloseColorAlert();
    }

    /// <summary>Bound to the done button: toggles done; turning done sends the drawing first; "DONE" goes in every case.</summary>
    public void OnDoneButton()
    {
        SetDone(!done);
        if (done)
        {
            SendPainting();
            ScribbleSounds.Play(ScribbleSounds.Done);
        }
        Send(["DONE"]);
    }

    /// <summary>A palette entry as a UI colour.</summary>
    public static Color PaletteColor(int index)
    {
        var (r, g, b, a) = ScribblePalette.Rgba(index);
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Current = this;

        // Subscribed from creation to destruction: the board is hidden in some phases and must still take its drawing.
        GameSocketClient.ScribbleGameStateEvent += OnGameState;
        GameSocketClient.ScribbleBlackboardPaintingEvent += OnPainting;
        GameSocketClient.ScribbleCountdownEvent += OnCountdown;
        InputController.InputBeganEvent += OnInputBegan;
        InputController.InputMovedEvent += OnInputMoved;
        InputController.InputEndedEvent += OnInputEnded;
        InputController.InputCanceledEvent += OnInputEnded;
        drawLayout?.SetActive(false);
        SetColor(ScribblePalette.White, close: false);
        SetMode(Brush);
        Refresh();
    }

    /// <inheritdoc />
    protected override void Update(float dt) => FitImage();

    /// <inheritdoc />
    protected override void LateUpdate(float dt)
    {
        if (dirty && canvas is not null && texture is not null)
        {
            dirty = false;
            ScribbleBoardTexture.Upload(canvas, texture);
            if (image is not null && !shown)
            {
                image.color = Color.white;
                shown = true;
            }
        }
        if (Now() > last_edit_send + SendEvery)
            SendPainting();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        GameSocketClient.ScribbleGameStateEvent -= OnGameState;
        GameSocketClient.ScribbleBlackboardPaintingEvent -= OnPainting;
        GameSocketClient.ScribbleCountdownEvent -= OnCountdown;
        InputController.InputBeganEvent -= OnInputBegan;
        InputController.InputMovedEvent -= OnInputMoved;
        InputController.InputEndedEvent -= OnInputEnded;
        InputController.InputCanceledEvent -= OnInputEnded;
        ScribbleBoardTexture.Release(texture);
        texture = null;
        if (Current == this)
            Current = null;
    }

    private void OnInputBegan(InputData data)
    {
        if (!CanDraw || image is null || data.selectedElement is not { } hit || (hit != image.Node && !hit.IsChildOf(image.Node)))
            return;
        inputData = data;
        data.dragThreshold = 0;
        PaintAt(data.currentPosition);
    }

    private void OnInputMoved(InputData data)
    {
        if (data != inputData || mode == Bucket || !CanDraw)
            return;
        StrokeTo(data.currentPosition - data.deltaPosition, data.currentPosition);
    }

    private void OnInputEnded(InputData data)
    {
        if (data != inputData)
            return;
        if (CanDraw)
            PushHistory();
        inputData = null;
    }

    private void MarkEdited()
    {
        dirty = true;
        if (edited)
            return;
        edited = true;
        last_edit_send = Now();
    }

    private void Show(int index)
    {
        if (canvas is null)
            return;
        history[index].CopyTo(canvas.Pixels, 0);
        Refresh();
        MarkEdited();
    }

    /// <summary>Moves the selection marker under the selected tool's button (after the tools were laid out again).</summary>
    public void PlaceSelection()
    {
        var under = mode switch { Eraser => eraserLayout, Bucket => bucketLayout, _ => brushLayout };
        if (selection is not null && under is not null && selection.Node.Parent is { } parent && under.Parent == parent)
        {
            selection.anchorMin = under.RectTransform.anchorMin;
            selection.anchorMax = under.RectTransform.anchorMax;
            selection.anchoredPosition = under.RectTransform.anchoredPosition;
        }
    }

    private void SetMode(int value)
    {
        mode = value;
        PlaceSelection();
    }

    private void SetDone(bool value)
    {
        done = value;
        if (buttonDoneTMP is not null)
            buttonDoneTMP.text = TradUtils.translate(done ? "edit" : "done") ?? "";
        toolsLayout?.SetActive(!done && canPaint);
        doneMark?.SetActive(done && canPaint);
        if (done)
            inputData = null;
    }

    private void CloseColorAlert()
    {
        if (ColorAlert?.GetComponent<UI.Widgets.AlertW>() is { } alert)
            alert.OnButtonClose();
        colorAlert = null;
    }

    private void Refresh()
    {
        if (undoIMG is not null)
            undoIMG.color = CanUndo ? Color.white : new Color(0.5f, 0.5f, 0.5f);
        if (redoIMG is not null)
            redoIMG.color = CanRedo ? Color.white : new Color(0.5f, 0.5f, 0.5f);
        if (buttonDone is not null)
            buttonDone.interactable = history.Count > 0;
    }

    // The picture keeps the drawing's proportions inside its parent, so a screen pixel maps to a square of the board.
    private void FitImage()
    {
        if (imageRT is null || canvas is null || imageRT.Node.Parent?.RectTransformOrNull is not { } area)
            return;
        var room = area.rect.size;
        if (room.X <= 0 || room.Y <= 0)
            return;
        var scale = MathF.Min(room.X / canvas.Width, room.Y / canvas.Height);
        var size = new Vector2(canvas.Width * scale, canvas.Height * scale);
        if (Vector2.DistanceSquared(imageRT.sizeDelta, size) < 0.01f)
            return;
        imageRT.anchorMin = imageRT.anchorMax = imageRT.pivot = new Vector2(0.5f, 0.5f);
        imageRT.anchoredPosition = Vector2.Zero;
        imageRT.sizeDelta = size;
    }
}

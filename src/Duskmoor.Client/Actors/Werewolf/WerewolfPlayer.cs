using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Actors.Werewolf;

/// <summary>
/// A Werewolf player's character: standing at his seat around the table and facing its middle, holding his card,
/// wearing the markers of his record over his head, ringed on the floor while he can be picked, pointing at the player
/// he votes for, talking while he speaks, and lying dark on the ground once dead.
/// </summary>
/// <remarks>Main thread only. Created and updated by the roster (<see cref="PlayerUtils"/>) from "PLAYER_SET" records.</remarks>
public sealed partial class WerewolfPlayer : Player, PlayerUtils.IActor, ISelectable
{
    /// <summary>The template of the Werewolf character's name tag.</summary>
    public string werewolfNametagCanvasPrefab = WerewolfNametagCanvas.Template;

    private int position;
    private int votes;
    private bool canBeVoted;
    private bool dead;
    private bool talking;
    private bool cheering;
    private float talkFor;
    private bool golden;

    /// <summary>The card (hidden until a picture is set) and its two faces.</summary>
    public Node? card { get; private set; }

    public MeshRenderer? cardTop { get; private set; }
    public MeshRenderer? cardBottom { get; private set; }

    /// <summary>The selection ring on the floor.</summary>
    public MeshRenderer? selectMeshRenderer { get; private set; }

    public Node? heart { get; private set; }
    public Node? flute { get; private set; }
    public Node? beaker { get; private set; }
    public Node? frozen { get; private set; }
    public Node? gasoiled { get; private set; }

    /// <summary>The capsule a tap's ray meets; enabled only while the player can be picked.</summary>
    public CapsuleCollider? capsule { get; private set; }

    public int Position => position;
    public int Votes => votes;
    public bool CanBeVoted => canBeVoted;

    /// <summary>The ring's colour from the record.</summary>
    public Color voteColor { get; private set; } = Color.white;

    /// <summary>The id of the player this one votes for, or −1.</summary>
    public int voteId { get; private set; } = -1;

    /// <summary>The card picture shown, or null.</summary>
    public string? CardPicture { get; private set; }

    /// <summary>The player is out of the game.</summary>
    public bool IsDead => dead;

    /// <summary>Whether the arm aimed at a vote target this frame (for tests), and which.</summary>
    public int PointingArm { get; private set; } = -1;

    /// <summary>The local player's uid (the game session's; tests replace it).</summary>
    public static Func<string> LocalUid { get; set; } = GameSocketClient.GetUID;

    /// <summary>Sends a message to the game server (tests replace it).</summary>
    public static Action<object?[]> Send { get; set; } = fields => GameSocketClient.SendData(fields);

    // The seams to the shared Werewolf widgets, filled where those widgets live.
    partial void OnCanNoLongerBeVoted(string playerUid);

    partial void OnPromptClick(ref bool handled);

    partial void OnOwnDeath(bool isDead);

    partial void SetFromRecord(object opts, ref bool handled);

    PlayerUtils.ActorKind PlayerUtils.IActor.Kind => PlayerUtils.ActorKind.Werewolf;

    int PlayerUtils.IActor.id => id;

    string PlayerUtils.IActor.uid => uid;

    string PlayerUtils.IActor.displayname => displayname;

    int PlayerUtils.IActor.num => -1;

    int PlayerUtils.IActor.votes => votes;

    bool ISelectable.CanBeSelected => canBeVoted;

    void PlayerUtils.IActor.Set(object opts)
    {
        var handled = false;
        SetFromRecord(opts, ref handled);
    }

    void PlayerUtils.IActor.OnMaxPlayersChanged(int maxPlayers) => UpdatePosition();

    void PlayerUtils.IActor.Destroy() => Node.Destroy();

    /// <summary>Takes a "PLAYER_SET" record.</summary>
    public void Set(int newId, int newPosition, string newUid, string newUsername, string newDisplayname, string avatar, string skin, bool online, int newVotes, bool newCanBeVoted, int newVoteColor, int opts, int newVoteId)
    {
        if (canBeVoted && !newCanBeVoted)
            OnCanNoLongerBeVoted(newUid);
        id = newId;
        position = newPosition;
        uid = newUid ?? "";
        username = newUsername ?? "";
        displayname = newDisplayname ?? "";
        votes = newVotes;
        canBeVoted = newCanBeVoted;
        voteId = newVoteId;
        voteColor = DecodeColor(newVoteColor);
        UpdatePosition();
        UpdateDisplayName(golden ? GoldenPrefix + EscapeRichText(displayname) : EscapeRichText(displayname), online);
        UpdateVotes(votes);
        UpdateCharacter(skin);
        UpdateCard(avatar);
        UpdateOptions(opts);
        UpdateSelect();
        PlayerUtils.SetMuteId(uid, id);
    }

    /// <summary>The gold of a golden name.</summary>
    public const string GoldenPrefix = "<color=#FFAA00>";

    /// <summary>A player's name shown as it is: a "&lt;" in it cannot open a tag on the name tag.</summary>
    public static string EscapeRichText(string text) => text.Replace("<", "<\u200B", StringComparison.Ordinal);

    /// <summary>A packed RGBA colour of the protocol (red in the top byte).</summary>
    public static Color DecodeColor(int rgba)
    {
        var u = unchecked((uint)rgba);
        return new Color((u >> 24) / 255f, ((u >> 16) & 0xFF) / 255f, ((u >> 8) & 0xFF) / 255f, (u & 0xFF) / 255f);
    }

    /// <summary>Where seat <paramref name="seat"/> of a table of <paramref name="maxPlayers"/> stands, and the yaw that faces the middle.</summary>
    public static (Vector3 Position, float Yaw) Seat(int seat, int maxPlayers)
    {
        var theta = (2 * MathF.PI * seat / maxPlayers) + (MathF.PI / 2);
        var radius = ((maxPlayers - 6) / 9f) + 2.5f;
        return (new Vector3(radius * MathF.Cos(theta), 0, radius * MathF.Sin(theta)), (-theta * 180f / MathF.PI) - 90f);
    }

    /// <summary>Stands at the seat; nothing while the table's size is not known yet.</summary>
    public void UpdatePosition()
    {
        var n = PlayerUtils.MaxPlayers;
        if (n <= 0)
            return;
        var (at, yaw) = Seat(position, n);
        Transform.localPosition = at;
        Transform.localEulerAngles = new Vector3(0, yaw, 0);
    }

    public void UpdateVotes(int value) => (Tag as WerewolfNametagCanvas)?.SetVotes(value);

    /// <summary>Shows the card picture "Cards/" + <paramref name="avatar"/>; a missing picture changes nothing.</summary>
    public void UpdateCard(string? avatar)
    {
        if (string.IsNullOrEmpty(avatar) || card == null || LoadTexture("Cards/" + avatar) is not { } texture)
            return;
        cardTop!.material!.texture = texture;
        cardBottom!.material!.texture = texture;
        CardPicture = avatar;
        card.SetActive(true);
    }

    /// <summary>The dead lie on the ground: their tag comes down with the fall instead of hanging where the head was.</summary>
    protected override float NametagHeight() =>
        dead && PosedHeadTop() is { } posed ? Math.Min(GetHeadTop(), Math.Max(posed, 0f) + 0.5f) : GetHeadTop();

    /// <summary>The markers of bits 0–4; bit 5, dead: the dark look, the death fall and, for the local player, the dead view.</summary>
    public void UpdateOptions(int opts)
    {
        heart?.SetActive((opts & 1) != 0);
        flute?.SetActive((opts & 2) != 0);
        beaker?.SetActive((opts & 4) != 0);
        frozen?.SetActive((opts & 8) != 0);
        gasoiled?.SetActive((opts & 16) != 0);
        var nowDead = (opts & 32) != 0;
        SetPlayerDarkness(nowDead);
        if (nowDead != dead)
        {
            dead = nowDead;
            body?.Play(dead ? "Death" : IdleClip, looping: !dead, fadeSeconds: 0.2f);
        }
        if (uid.Length > 0 && uid == LocalUid())
        {
            if (DeadVignette.Current is { } v)
                v.dead = nowDead;
            OnOwnDeath(nowDead);
        }
        PlayerUtils.SetDead(id, nowDead);
    }

    /// <summary>The ring and the collider follow <see cref="CanBeVoted"/>.</summary>
    public void UpdateSelect()
    {
        if (selectMeshRenderer != null)
        {
            selectMeshRenderer.Node.SetActive(canBeVoted);
            SetVoteColor();
        }
        if (capsule != null)
            capsule.enabled = canBeVoted;
    }

    public void SetVoteColor() => SetSelectColor(voteColor);

    public void SetSelectColor(Color color)
    {
        if (selectMeshRenderer?.material is { } m)
            m.color = color;
    }

    /// <summary>The winners cheer until the table is cleared.</summary>
    public void Cheer(bool value)
    {
        if (cheering == value)
            return;
        cheering = value;
        if (!dead)
            body?.Play(value ? "Victory" : IdleClip, fadeSeconds: 0.2f);
    }

    /// <summary>A tap released on the character: a prompt's choice while a prompt takes clicks, otherwise a vote.</summary>
    public void OnSelectClick()
    {
        var handled = false;
        OnPromptClick(ref handled);
        if (!handled)
            Send(["VOTE", uid]);
    }

    /// <inheritdoc/>
    protected override string NametagTemplate() => werewolfNametagCanvasPrefab;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        BuildProps();
        UDPClient.SpeakEvent += OnSpeak;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        UDPClient.SpeakEvent -= OnSpeak;
        base.OnDestroy();
    }

    /// <inheritdoc/>
    protected override void OnModelChanged()
    {
        if (dead)
        {
            body?.Play("Death", looping: false, fadeSeconds: 0);
            body?.Seek(10f);
        }
        else if (cheering)
        {
            body?.Play("Victory");
        }
        if (capsule != null)
        {
            capsule.center = new Vector3(0, GetHeadTop() / 2f, 0);
            capsule.height = GetHeadTop() + 0.1f;
        }
        PlaceMarkers();
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (talking)
        {
            talkFor -= dt;
            if (talkFor <= 0)
            {
                talking = false;
                if (!dead && !cheering)
                    body?.Play(IdleClip, fadeSeconds: 0.3f);
            }
        }
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, dt * 1.5f);
        foreach (var m in new[] { heart, flute, beaker, frozen, gasoiled })
        {
            if (m is { ActiveSelf: true } && m.GetComponent<Transform3D>() is { } t)
                t.localRotation = Quaternion.Concatenate(t.localRotation, spin);
        }
    }

    /// <inheritdoc/>
    protected override void OnNametagPlaced() => (Tag as WerewolfNametagCanvas)?.SetPositionAndRotation(this);

    /// <inheritdoc/>
    protected override void AfterPose(float dt)
    {
        HoldCard();
        PointingArm = -1;
        if (voteId == -1 || body == null || leftArm < 0 || rightArm < 0 || dead)
            return;
        if (voteId == id)
        {
            PointAtSelf();
            return;
        }
        if (PlayerUtils.GetPlayerById(voteId) is not WerewolfPlayer target || target == this)
            return;
        var aim = target.Transform.position + new Vector3(0, target.GetHeadTop() * 0.62f, 0);
        // The arm on the target's side points: the target's side in the character's own space.
        var local = Transform.InverseTransformPoint(aim);
        var right = local.X > 0;
        var arm = right ? rightArm : leftArm;
        var fore = right ? rightForeArm : leftForeArm;
        var hand = right ? rightHand : leftHand;
        if (fore >= 0)
        {
            body.SetLocalRotation(fore, Quaternion.Identity);
            if (hand >= 0)
                body.SetLocalRotation(hand, Quaternion.Identity);
            body.AimBone(arm, fore, aim);
        }
        foreach (var f in right ? rightHandPhalanges : leftHandPhalanges)
            body.SetLocalRotation(f, Quaternion.Concatenate(body.GetLocalRotation(f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.6f)));
        PointingArm = arm;
    }

    /// <summary>Both hands towards the chest: "me".</summary>
    private void PointAtSelf()
    {
        var chest = Transform.TransformPoint(new Vector3(0, GetHeadTop() * 0.64f, 0.1f));
        var front = Transform.TransformPoint(new Vector3(0, GetHeadTop() * 0.5f, 0.42f));
        foreach (var (arm, fore) in new[] { (leftArm, leftForeArm), (rightArm, rightForeArm) })
        {
            if (fore < 0)
                continue;
            body!.SetLocalRotation(fore, Quaternion.Identity);
            body.AimBone(arm, fore, front);
            var hand = fore == leftForeArm ? leftHand : rightHand;
            if (hand >= 0)
                body.AimBone(fore, hand, chest);
        }
        PointingArm = rightArm;
    }

    private void HoldCard()
    {
        if (card is not { ActiveSelf: true } || body == null || leftHand < 0 || card.GetComponent<Transform3D>() is not { } t)
            return;
        if (dead)
        {
            // Dropped at the feet, face up.
            t.localPosition = new Vector3(0.25f, 0.02f, 0.45f);
            t.localEulerAngles = new Vector3(90, 20, 0);
            return;
        }
        var p = Transform.InverseTransformPoint(body.BoneWorldPosition(leftHand));
        t.localPosition = p + new Vector3(0.02f, 0.02f, 0.1f);
        t.localEulerAngles = new Vector3(-12, 200, 0);
    }

    private void OnSpeak(int speakerId)
    {
        if (speakerId != id || dead)
            return;
        talkFor = 0.6f;
        if (!talking && !cheering)
        {
            talking = true;
            body?.Play("Talk", fadeSeconds: 0.25f);
        }
    }

    private void BuildProps()
    {
        card = Child("Card", Vector3.Zero);
        var edge = card.AddChild(new Node("Edge"));
        edge.AddComponent<Transform3D>();
        edge.AddComponent<MeshRenderer>().mesh = TableProps.CardEdge;
        edge.GetComponent<MeshRenderer>()!.material = new Material { name = "Card Edge" };
        cardTop = Face(card, "Top", -0.004f, 0);
        cardBottom = Face(card, "Bottom", 0.004f, 180);
        card.SetActive(false);

        // Just over the paving of the square, which stands a little above the feet's plane.
        var ring = Child("Select Ring", new Vector3(0, 0.09f, 0));
        selectMeshRenderer = ring.AddComponent<MeshRenderer>();
        selectMeshRenderer.mesh = TableProps.Ring;
        selectMeshRenderer.material = new Material { name = "Select Ring", unlit = true, transparent = true, doubleSided = true };
        ring.SetActive(false);

        heart = Marker("Heart", 0);
        flute = Marker("Flute", 1);
        beaker = Marker("Beaker", 2);
        frozen = Marker("Frozen", 3);
        gasoiled = Marker("Gasoiled", 4);
        PlaceMarkers();

        var collider = Child("Collider", Vector3.Zero);
        capsule = collider.AddComponent<CapsuleCollider>();
        capsule.radius = 0.36f;
        capsule.center = new Vector3(0, 1f, 0);
        capsule.height = 2.1f;
        capsule.enabled = false;
    }

    private void PlaceMarkers()
    {
        var nodes = new[] { heart, flute, beaker, frozen, gasoiled };
        for (var i = 0; i < nodes.Length; i++)
        {
            if (nodes[i]?.GetComponent<Transform3D>() is { } t)
                t.localPosition = new Vector3((i - 2) * 0.2f, GetHeadTop() + 0.22f, 0);
        }
    }

    private Node Marker(string name, int bit)
    {
        var node = Child(name, Vector3.Zero);
        var r = node.AddComponent<MeshRenderer>();
        r.mesh = TableProps.Marker(bit);
        r.material = new Material { name = name };
        node.SetActive(false);
        return node;
    }

    private static MeshRenderer Face(Node card, string name, float z, float yaw)
    {
        var face = card.AddChild(new Node(name));
        var t = face.AddComponent<Transform3D>();
        t.localPosition = new Vector3(0, 0, z);
        t.localEulerAngles = new Vector3(0, yaw, 0);
        var r = face.AddComponent<MeshRenderer>();
        r.mesh = TableProps.CardFace;
        r.material = new Material { name = "Card " + name, unlit = true };
        return r;
    }

    private Node Child(string name, Vector3 at)
    {
        var node = Node.AddChild(new Node(name));
        node.AddComponent<Transform3D>().localPosition = at;
        return node;
    }
}

using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Actors;

/// <summary>
/// A player's character on the 3D table, the base of the Werewolf, Ludo and Connect Four characters: the model of
/// the player's skin (one shared copy per character type, falling back to the peasant), its bones, the head turning
/// that follows where the player looks on his own screen, the floating name tag and the dark look of the dead.
/// </summary>
/// <remarks>
/// Main thread only. The node holds the character's feet (its <see cref="Transform3D"/>, turned the way it faces);
/// the model is a child named after the skin it shows. Each frame the model's clip is sampled in Update; this
/// component's LateUpdate then places the name tag and turns the head, and a subclass adds its own bone turns in
/// <see cref="AfterPose"/>.
/// </remarks>
public class Player : Component
{
    /// <summary>The skin of a player who chose none, and the peasant every missing skin falls back to.</summary>
    public const string DefaultSkin = "PeasantMan_0";

    /// <summary>Seconds a head takes to reach a new direction.</summary>
    public const float HeadEase = 0.1f;

    /// <summary>Where character models and textures live.</summary>
    public const string Folder = "Characters/";

    /// <summary>The bones' names in the models (the rig's naming).</summary>
    public static class Bones
    {
        public const string Head = "mixamorig:Head";
        public const string HeadTop = "mixamorig:HeadTop_End";
        public const string LeftArm = "mixamorig:LeftArm";
        public const string RightArm = "mixamorig:RightArm";
        public const string LeftForeArm = "mixamorig:LeftForeArm";
        public const string RightForeArm = "mixamorig:RightForeArm";
        public const string LeftHand = "mixamorig:LeftHand";
        public const string RightHand = "mixamorig:RightHand";
        public static readonly string[] LeftFingers = ["mixamorig:LeftHandMiddle1", "mixamorig:LeftHandRing1", "mixamorig:LeftHandPinky1"];
        public static readonly string[] RightFingers = ["mixamorig:RightHandMiddle1", "mixamorig:RightHandRing1", "mixamorig:RightHandPinky1"];
    }

    /// <summary>The name tag template of the plain character.</summary>
    public string nametagCanvasPrefab = NametagCanvas.Template;

    /// <summary>The loaded model, named after its skin, or null.</summary>
    public Node? model3d { get; private set; }

    /// <summary>The character's name tag (a screen-space layer of its own), or null.</summary>
    public Node? nametag { get; private set; }

    protected int id;
    protected string uid = "";
    protected string username = "";
    protected string displayname = "";

    public int ID => id;
    public string UID => uid;
    public string Username => username;
    public string Displayname => displayname;

    protected float yawSrc = 0.5f, yawDst = 0.5f, pitchSrc = 0.5f, pitchDst = 0.5f;

    /// <summary>Seconds since the last head target, up to <see cref="HeadEase"/>.</summary>
    protected float elapsed = HeadEase;

    /// <summary>Height of the top of the head above the feet; 0 until a model is loaded.</summary>
    protected float headTop;

    /// <summary>The head top's bone in <see cref="body"/>, or −1.</summary>
    protected int headTopBone = -1;

    /// <summary>Bone indices in <see cref="body"/>, or −1 without that bone.</summary>
    protected int head = -1, leftArm = -1, rightArm = -1, leftForeArm = -1, rightForeArm = -1, leftHand = -1, rightHand = -1;

    private string? requestedSkin;

    protected readonly List<int> leftHandPhalanges = [];
    protected readonly List<int> rightHandPhalanges = [];

    /// <summary>The model's skinned renderer, or null without a model.</summary>
    public SkinnedMeshRenderer? body { get; private set; }

    /// <summary>Finds a model by resource path (the shared resource cache; tests replace it).</summary>
    public static Func<string, SkinnedModel?> LoadModel { get; set; } = Resources.LoadModel;

    /// <summary>Finds a texture by resource path.</summary>
    public static Func<string, Texture?> LoadTexture { get; set; } = Resources.LoadTexture;

    /// <summary>The character's transform (its feet, turned as it faces).</summary>
    public Transform3D Transform => Node.GetComponent<Transform3D>() ?? Node.AddComponent<Transform3D>();

    /// <summary>The character is being removed.</summary>
    public bool IsDestroyedActor => !Node.IsAlive;

    /// <summary>The head's current turn (0…1, 0.5 straight), eased towards the last target.</summary>
    public (float Yaw, float Pitch) HeadTurn
    {
        get
        {
            var c = Math.Clamp(elapsed / HeadEase, 0f, 1f);
            return (yawSrc + ((yawDst - yawSrc) * c), pitchSrc + ((pitchDst - pitchSrc) * c));
        }
    }

    /// <summary>The bone index of the head, or −1.</summary>
    public int HeadBone => head;

    /// <summary>The name tag's <see cref="NametagCanvas"/>, if it has one.</summary>
    public NametagCanvas? Tag => nametag?.GetComponent<NametagCanvas>();

    /// <summary>The head top's height, or 2 while it is unknown.</summary>
    public float GetHeadTop() => headTop > 0.1f ? headTop : 2f;

    public bool HasModel() => model3d != null;

    /// <summary>Shows the name and the online state on the name tag.</summary>
    public void UpdateDisplayName(string name, bool online)
    {
        if (Tag is not { } tag)
            return;
        tag.SetId(id);
        tag.SetUid(uid);
        tag.SetText(name);
        tag.SetOnline(online);
    }

    /// <summary>
    /// Wears <paramref name="skin"/> ("Type_n"; empty for the peasant): the model "Characters/Type/Type" with the
    /// texture "Characters/Type/T_" + skin, the peasant's when either is missing. The same skin again reloads nothing.
    /// </summary>
    public void UpdateCharacter(string? skin)
    {
        var wanted = string.IsNullOrEmpty(skin) ? DefaultSkin : skin;
        // An unknown skin asked again keeps its fallback instead of loading it anew with every record.
        if (model3d != null && (model3d.Name == wanted || requestedSkin == wanted))
            return;
        requestedSkin = wanted;
        if (model3d != null)
        {
            model3d.Destroy();
            model3d = null;
        }
        body = null;
        head = leftArm = rightArm = leftForeArm = rightForeArm = leftHand = rightHand = -1;
        leftHandPhalanges.Clear();
        rightHandPhalanges.Clear();
        headTop = 0;
        headTopBone = -1;

        var (model, texture) = Find(wanted);
        if (model == null || texture == null)
        {
            wanted = DefaultSkin;
            (model, texture) = Find(wanted);
        }
        if (model == null)
            return;

        model3d = Node.AddChild(new Node(wanted));
        model3d.AddComponent<Transform3D>();
        body = model3d.AddComponent<SkinnedMeshRenderer>();
        body.sharedModel = model;
        body.material = new Material { name = wanted, color = Color.white, texture = texture, metallic = 0f, glossiness = 0.5f };
        body.Play(IdleClip);
        // Bones at rest: the head top's height is the model's own, whatever it is doing when loaded.
        head = body.BoneIndex(Bones.Head);
        leftArm = body.BoneIndex(Bones.LeftArm);
        rightArm = body.BoneIndex(Bones.RightArm);
        leftForeArm = body.BoneIndex(Bones.LeftForeArm);
        rightForeArm = body.BoneIndex(Bones.RightForeArm);
        leftHand = body.BoneIndex(Bones.LeftHand);
        rightHand = body.BoneIndex(Bones.RightHand);
        foreach (var f in Bones.LeftFingers)
        {
            if (body.BoneIndex(f) is var i and >= 0)
                leftHandPhalanges.Add(i);
        }
        foreach (var f in Bones.RightFingers)
        {
            if (body.BoneIndex(f) is var i and >= 0)
                rightHandPhalanges.Add(i);
        }
        var top = headTopBone = body.BoneIndex(Bones.HeadTop);
        if (top >= 0)
            headTop = RestModelPoint(model, top).Y * Transform.localScale.Y;
        OnModelChanged();
    }

    /// <summary>The clip a standing character plays.</summary>
    protected virtual string IdleClip => "Idle";

    /// <summary>Called after a new model was put on (and its bones found).</summary>
    protected virtual void OnModelChanged()
    {
    }

    /// <summary>A head datagram from the voice channel: turn towards (yaw, pitch), each 0…1 with 0.5 straight, within 0.1 s.</summary>
    public void SetHead(float yaw, float pitch)
    {
        var c = Math.Clamp(elapsed / HeadEase, 0f, 1f);
        yawSrc += (yawDst - yawSrc) * c;
        pitchSrc += (pitchDst - pitchSrc) * c;
        yawDst = yaw;
        pitchDst = pitch;
        elapsed = 0;
    }

    /// <summary>The dark look of the dead (a dim, metal-like surface), or the living one.</summary>
    public void SetPlayerDarkness(bool darkness)
    {
        if (body?.material is not { } m)
            return;
        m.metallic = darkness ? 1f : 0f;
        m.glossiness = darkness ? 0f : 0.5f;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _ = Transform;
        nametag = Duskmoor.Runtime.Scene.Templates.TryInstantiate(NametagTemplate(), Scene?.Root);
        nametag?.SetActive(false);
    }

    /// <summary>The template of this character's name tag.</summary>
    protected virtual string NametagTemplate() => nametagCanvasPrefab;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        nametag?.Destroy();
        nametag = null;
    }

    /// <inheritdoc/>
    protected override void LateUpdate(float dt)
    {
        PlaceNametag();
        elapsed = Math.Min(elapsed + dt, HeadEase);
        if (body != null && head >= 0)
        {
            var (yaw, pitch) = HeadTurn;
            const float d = MathF.PI / 180f;
            var turn = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, ((pitch * 60f) - 30f) * d), Quaternion.CreateFromAxisAngle(Vector3.UnitY, ((yaw * 90f) - 45f) * d));
            if (yaw != 0.5f || pitch != 0.5f)
                body.RotateBoneInModel(head, turn);
        }
        AfterPose(dt);
    }

    /// <summary>A subclass's own bone turns, after the animation and the head.</summary>
    protected virtual void AfterPose(float dt)
    {
    }

    /// <summary>
    /// The character's outline on screen in pixels (y up), from the feet to the top of the head and a third as wide as
    /// tall, where a tap hits it; null when it stands behind the camera.
    /// </summary>
    public Rect? ScreenOutline()
    {
        if (CameraController.Instance?.camera is not { } camera || Scene?.Host is not { } host)
            return null;
        var feet = camera.WorldToScreenPoint(Transform.position + new Vector3(0, 0.15f, 0), host.ScreenWidth, host.ScreenHeight);
        var top = camera.WorldToScreenPoint(Transform.position + new Vector3(0, GetHeadTop() - 0.1f, 0), host.ScreenWidth, host.ScreenHeight);
        if (feet.Z <= 0 || top.Z <= 0 || !float.IsFinite(feet.X + feet.Y + top.X + top.Y))
            return null;
        var h = MathF.Abs(top.Y - feet.Y);
        return new Rect(((feet.X + top.X) / 2f) - (h / 6f), MathF.Min(feet.Y, top.Y), h / 3f, h);
    }

    /// <summary>Projects the point over the head onto the screen and moves the name tag there (hidden behind the camera).</summary>
    private void PlaceNametag()
    {
        if (nametag == null || CameraController.Instance?.camera is not { } camera || Scene?.Host is not { } host)
            return;
        var camPos = camera.Node.GetComponent<Transform3D>()?.position ?? Vector3.Zero;
        var feet = Transform.position;
        var d = new Vector2(camPos.X - feet.X, camPos.Z - feet.Z).Length();
        var p = camera.WorldToScreenPoint(feet + new Vector3(0, (d / 100f) + NametagHeight(), 0), host.ScreenWidth, host.ScreenHeight);
        var visible = p.Z >= 0 && float.IsFinite(p.X) && float.IsFinite(p.Y);
        if (nametag.ActiveSelf != visible)
            nametag.SetActive(visible);
        if (!visible)
            return;
        Tag?.SetPosition(p.X, p.Y, p.Z);
        OnNametagPlaced();
        Tag?.SetDrawingOrder((int)(-10f * p.Z));
    }

    /// <summary>How high over the feet the name tag floats (before the distance's lift): the standing head's top.</summary>
    protected virtual float NametagHeight() => GetHeadTop();

    /// <summary>The head top's height over the feet as the body is posed now (a fallen body's is low); null without the bone.</summary>
    protected float? PosedHeadTop() =>
        body != null && headTopBone >= 0 ? body.BoneWorldPosition(headTopBone).Y - Transform.position.Y : null;

    /// <summary>A subclass places its part of the name tag (the vote badge).</summary>
    protected virtual void OnNametagPlaced()
    {
    }

    private static (SkinnedModel? Model, Texture? Texture) Find(string skin)
    {
        var cut = skin.IndexOf('_', StringComparison.Ordinal);
        var type = cut >= 0 ? skin[..cut] : skin;
        var model = LoadModel(Folder + type + "/" + type);
        var texture = model != null ? LoadTexture(Folder + type + "/T_" + skin) : null;
        return (model, texture);
    }

    private static Vector3 RestModelPoint(SkinnedModel model, int bone)
    {
        var m = Matrix4x4.Identity;
        for (var b = bone; b >= 0; b = model.bones[b].parent)
        {
            var r = model.bones[b];
            m *= Matrix4x4.CreateScale(r.scale) * Matrix4x4.CreateFromQuaternion(r.rotation) * Matrix4x4.CreateTranslation(r.position);
        }
        return m.Translation;
    }
}

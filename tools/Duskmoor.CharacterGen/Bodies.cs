/*
 * Assembles a villager from simple tubes, boxes and ellipsoids, each tied to one or two bones of
 * the rig so that it moves with them. Build lays down legs, torso, arms and the lower garment,
 * then hands the same SkinnedBuilder to Head and Extras, which add their shapes to it. Positions
 * come from the rig's joints, with y up, the floor at 0 and the face towards +z. Shapes overlap in
 * thin layers, so the small differences between radii decide which one is seen. Colours are named
 * only by swatch, which lets one mesh serve several palettes.
 */
using System.Numerics;

namespace Duskmoor.CharacterGen;

/// <summary>What makes a character type look like itself: build, garments and the things it wears.</summary>
internal sealed record CharacterType(string Name, Build Build, Garment Garment, Headwear Headwear, Extra Extras, Palette[] Variants);

/// <summary>
/// Build's switch on the garment has no default branch, so a new value needs a case there or the
/// figure gets nothing below the waist but its legs.
/// </summary>
internal enum Garment { Tunic, Dress, Apron, Robe, Coat, Jerkin }

/// <summary>
/// Each headwear case in Head also adds the hair that goes with it; a value without a case would
/// leave the scalp bare.
/// </summary>
internal enum Headwear { Cap, Scarf, Bald, Hood, TallHat, FeatherHat }

/// <summary>
/// Each value is its own bit so that extras combine: LongHair | Belt is 64 + 16 = 80. Build handles
/// Belt, Head handles Beard, Bun and LongHair, and Extras handles the others.
/// </summary>
[Flags]
internal enum Extra { None = 0, Beard = 1, Bun = 2, Cape = 4, Quiver = 8, Belt = 16, Collar = 32, LongHair = 64, Satchel = 128 }

/// <summary>Builds a character type's mesh on its rig.</summary>
internal static class Bodies
{
    /// <summary>
    /// Works from the floor up and returns the filled builder. Most widths are multiplied by the
    /// build's girth, while heights follow the joints, so a stout type grows wider without growing
    /// taller.
    /// </summary>
    public static SkinnedBuilder Build(CharacterType type, Rig rig)
    {
        var m = new SkinnedBuilder();
        var b = type.Build;
        // B gives a bone's index for the skin weights; At gives the same bone's rest position for
        // placing shapes.
        int B(string n) => rig[n];
        Vector3 At(string n) => rig.At(n);
        var g = b.Girth;
        var hips = At("Hips");
        var chest = At("Spine2");
        var neck = At("Neck");
        var head = At("Head");
        var top = At("HeadTop_End");
        // Under a dress or robe the legs take the Cloth swatch instead of Trousers.
        var longSkirt = type.Garment is Garment.Dress or Garment.Robe;

        // Legs and boots.
        foreach (var side in new[] { "Left", "Right" })
        {
            var up = At(side + "UpLeg");
            var knee = At(side + "Leg");
            var foot = At(side + "Foot");
            var toe = At(side + "ToeBase");
            var trousers = longSkirt ? Swatch.Cloth : Swatch.Trousers;
            // The knee ring is shared half and half by thigh and shin, so the tube bends there
            // instead of breaking. Both ends stay open because other shapes cover them.
            m.Tube([
                (up, 0.085f * g, 0.09f * g, new W(B(side + "UpLeg"))),
                (knee + new Vector3(0, 0.04f, 0), 0.07f * g, 0.075f * g, W.Blend(B(side + "UpLeg"), B(side + "Leg"), 0.5f)),
                (foot + new Vector3(0, 0.14f, 0), 0.06f, 0.065f, new W(B(side + "Leg"))),
            ], 6, trousers, capStart: false, capEnd: false);
            // The boot shaft starts 0.02 above the trouser end and is wider, 0.068 against 0.06,
            // so it swallows the open end of the leg.
            m.Tube([
                (foot + new Vector3(0, 0.16f, 0), 0.068f, 0.072f, new W(B(side + "Leg"))),
                (foot + new Vector3(0, 0.0f, 0), 0.07f, 0.08f, new W(B(side + "Foot"))),
            ], 6, Swatch.Boots, capStart: true, capEnd: false);
            // The sole rests on y = 0 and runs from behind the ankle to just past the toe joint.
            // It hangs on the foot bone alone, so it stays rigid.
            m.Box(new Vector3(foot.X - 0.055f, 0f, foot.Z - 0.08f), new Vector3(foot.X + 0.055f, 0.07f, toe.Z + 0.05f), new W(B(side + "Foot")), Swatch.Boots);
        }

        // Torso: from the hips to the shoulders, bending along the spine.
        var shoulderY = At("LeftArm").Y;
        var sh = b.Shoulders;
        // Only a coat colours the torso with Cloak. A robe uses Shirt here but Cloak for its
        // sleeves and skirt, so a robe's palette must give both swatches the same colour to look
        // like one piece.
        var torso = type.Garment switch { Garment.Coat => Swatch.Cloak, _ => Swatch.Shirt };
        // The turn of π/8 is half the 45-degree step between the corners of an eight-sided ring.
        // The short skirt and the belt use the same sides and turn, so their faces line up with
        // the torso's.
        m.Tube([
            (hips + new Vector3(0, -0.1f, 0), 0.16f * g, 0.12f * g, new W(B("Hips"))),
            (hips + new Vector3(0, 0.05f, 0), 0.165f * g, 0.12f * g, W.Blend(B("Hips"), B("Spine"), 0.5f)),
            (At("Spine1"), 0.17f * g, 0.125f * g, new W(B("Spine1"))),
            (chest, (sh - 0.02f) * g, 0.13f * g, new W(B("Spine2"))),
            (new Vector3(0, shoulderY + 0.01f, 0), (sh - 0.04f) * g, 0.11f * g, new W(B("Spine2"))),
            (neck, 0.07f, 0.06f, new W(B("Neck"))),
        ], 8, torso, capStart: true, capEnd: true, turn: MathF.PI / 8);

        // Arms, sleeves and hands.
        foreach (var (side, sx) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var arm = At(side + "Arm");
            var fore = At(side + "ForeArm");
            var hand = At(side + "Hand");
            var sleeve = type.Garment is Garment.Coat or Garment.Robe ? Swatch.Cloak : Swatch.Shirt;
            var down = -Vector3.UnitY;
            // As at the knee, the elbow ring is split evenly between the two arm bones so the
            // sleeve bends smoothly.
            m.Tube([
                (arm + new Vector3(0, 0.02f, 0), 0.07f * g, 0.07f * g, new W(B(side + "Arm"))),
                (fore, 0.058f * g, 0.06f * g, W.Blend(B(side + "Arm"), B(side + "ForeArm"), 0.5f)),
                (hand + new Vector3(0, 0.05f, 0), 0.05f * g, 0.052f * g, new W(B(side + "ForeArm"))),
            ], 6, sleeve, capStart: true, capEnd: false, axis: down);
            // The cuff hides the open sleeve end. A robe's is flared, 0.08 against 0.06 at the
            // wrist, and neither kind scales with girth.
            m.Tube([
                (hand + new Vector3(0, 0.06f, 0), type.Garment == Garment.Robe ? 0.075f : 0.056f, type.Garment == Garment.Robe ? 0.075f : 0.058f, new W(B(side + "ForeArm"))),
                (hand + new Vector3(0, 0.02f, 0), type.Garment == Garment.Robe ? 0.08f : 0.06f, type.Garment == Garment.Robe ? 0.08f : 0.062f, new W(B(side + "ForeArm"))),
            ], 6, Swatch.ShirtTrim, capStart: false, capEnd: false, axis: down);
            // Palm on the hand bone, the fingers' block on the middle finger so a bent hand shows.
            m.Box(new Vector3(hand.X - 0.03f, hand.Y - 0.07f, hand.Z - 0.045f), new Vector3(hand.X + 0.03f, hand.Y + 0.005f, hand.Z + 0.035f), new W(B(side + "Hand")), Swatch.Skin);
            // This is the only finger bone that carries geometry: when the Point clip turns
            // RightHandMiddle1 by -80 degrees the whole block folds, while turns of the ring and
            // little fingers move nothing in this mesh.
            var mid = At(side + "HandMiddle1");
            m.Box(new Vector3(mid.X - 0.025f, mid.Y - 0.07f, mid.Z - 0.045f), new Vector3(mid.X + 0.025f, mid.Y + 0.005f, mid.Z + 0.035f), new W(B(side + "HandMiddle1")), Swatch.Skin);
            // The thumb is offset against sx, to hand.X + 0.045 on the left and hand.X - 0.045 on
            // the right, which puts it on the body's side of each hand. It follows the palm, so it
            // stays put when the fingers fold.
            m.Box(new Vector3(hand.X - 0.045f * sx - 0.012f, hand.Y - 0.06f, hand.Z + 0.01f), new Vector3(hand.X - 0.045f * sx + 0.012f, hand.Y - 0.01f, hand.Z + 0.045f), new W(B(side + "Hand")), Swatch.Skin);
        }

        // Garment below the waist.
        switch (type.Garment)
        {
            case Garment.Dress:
            case Garment.Robe:
                var robe = type.Garment == Garment.Robe ? Swatch.Cloak : Swatch.Shirt;
                var hipsW = new W(B("Hips"));
                var hemW = new W(B("Hips"), 0.6f, B("LeftUpLeg"), 0.4f);
                // The first two rings hang from the hips, but the hem is at a fixed height of 0.1,
                // so it clears the floor by the same amount whatever the leg length.
                m.Tube([
                    (hips + new Vector3(0, 0.06f, 0), 0.17f * g, 0.13f * g, hipsW),
                    (hips + new Vector3(0, -0.25f, 0), 0.24f * g, 0.2f * g, hipsW),
                    (new Vector3(0, 0.1f, 0.01f), 0.3f * g, 0.26f * g, hemW),
                ], 10, robe, capStart: false, capEnd: true);
                break;
            case Garment.Tunic:
            case Garment.Jerkin:
            case Garment.Coat:
            case Garment.Apron:
                // A coat reaches 0.5 below the hips, the other three garments 0.22.
                var skirtLen = type.Garment == Garment.Coat ? 0.5f : 0.22f;
                var sw = type.Garment == Garment.Coat ? Swatch.Cloak : Swatch.Shirt;
                // The skirt's top radius of 0.168 just clears the torso's 0.165, and the belt at
                // 0.175 clears both. Keep that order when changing any of them, or the layers cut
                // through each other.
                m.Tube([
                    (hips + new Vector3(0, 0.02f, 0), 0.168f * g, 0.125f * g, new W(B("Hips"))),
                    (hips + new Vector3(0, -skirtLen, 0), 0.2f * g, 0.16f * g, new W(B("Hips"))),
                ], 8, sw, capStart: false, capEnd: true, turn: MathF.PI / 8);
                break;
        }
        if (type.Garment == Garment.Apron)
        {
            // A leather apron from the chest to the knees.
            var z = 0.135f * g;
            m.Box(new Vector3(-0.15f * g, hips.Y - 0.42f, z - 0.01f), new Vector3(0.15f * g, hips.Y + 0.05f, z + 0.03f), new W(B("Hips")), Swatch.Apron);
            // The bib begins at hips.Y + 0.05, exactly where the lower panel ends, but follows
            // Spine2 so that it leans with the chest while the panel stays with the hips.
            m.Box(new Vector3(-0.13f * g, hips.Y + 0.05f, z - 0.005f), new Vector3(0.13f * g, chest.Y + 0.05f, z + 0.035f), new W(B("Spine2")), Swatch.Apron);
        }
        // Tunic, jerkin and coat bring a belt of their own; any other garment needs the flag, as
        // the witch's robe has.
        if (type.Extras.HasFlag(Extra.Belt) || type.Garment is Garment.Tunic or Garment.Jerkin or Garment.Coat)
        {
            m.Tube([
                (hips + new Vector3(0, 0.0f, 0), 0.175f * g, 0.132f * g, new W(B("Hips"))),
                (hips + new Vector3(0, 0.06f, 0), 0.175f * g, 0.132f * g, new W(B("Hips"))),
            ], 8, Swatch.Belt, capStart: false, capEnd: false, turn: MathF.PI / 8);
            // The buckle starts just inside the belt's front at 0.132 * g and ends at 0.15 * g, so
            // it stands out without a gap.
            m.Box(new Vector3(-0.04f, hips.Y - 0.005f, 0.13f * g), new Vector3(0.04f, hips.Y + 0.065f, 0.15f * g), new W(B("Hips")), Swatch.Metal);
        }

        Head(m, type, rig);
        Extras(m, type, rig);
        return m;
    }

    /// <summary>
    /// Builds the skull, face, headwear and hair around one centre c, mostly in multiples of r, so
    /// they scale together. Everything is rigid on the head bone except the lower end of long hair.
    /// </summary>
    private static void Head(SkinnedBuilder m, CharacterType type, Rig rig)
    {
        var h = new W(rig["Head"]);
        var head = rig.At("Head");
        var top = rig.At("HeadTop_End");
        // Half the distance from the head joint to the crown. With joints 0.24 apart, r is 0.12
        // and the centre lies 0.114 above the head joint, so the skull dips slightly below that
        // joint to meet the neck.
        var r = (top.Y - head.Y) / 2f;
        var c = head + new Vector3(0, r * 0.95f, 0.01f);
        m.Ellipsoid(c, new Vector3(r * 0.88f, r, r * 0.92f), 10, 7, h, Swatch.Skin);
        // Nose, eyes, cheeks and mouth on the face (+z).
        m.Ellipsoid(c + new Vector3(0, -0.01f, r * 0.9f), new Vector3(0.03f, 0.035f, 0.035f), 5, 3, h, Swatch.Skin);
        foreach (var sx in new[] { -1f, 1f })
        {
            m.Ellipsoid(c + new Vector3(sx * r * 0.36f, r * 0.1f, r * 0.8f), new Vector3(0.021f, 0.029f, 0.02f), 6, 3, h, Swatch.Eye);
            // The glint's 0.007 shift is not multiplied by sx, so both eyes catch the light on the
            // same side.
            m.Ellipsoid(c + new Vector3((sx * r * 0.36f) + 0.007f, r * 0.1f + 0.01f, r * 0.8f + 0.016f), new Vector3(0.006f, 0.006f, 0.005f), 4, 2, h, Swatch.White);
            // Eyebrows use the Hair swatch and so change with the variant's hair.
            m.Box(c + new Vector3((sx * r * 0.36f) - 0.028f, r * 0.33f, r * 0.78f), c + new Vector3((sx * r * 0.36f) + 0.028f, r * 0.38f, r * 0.86f), h, Swatch.Hair);
            m.Ellipsoid(c + new Vector3(sx * r * 0.52f, -r * 0.2f, r * 0.72f), new Vector3(0.028f, 0.016f, 0.014f), 5, 2, h, Swatch.Cheek);
            // Ears.
            m.Ellipsoid(c + new Vector3(sx * r * 0.88f, 0, 0), new Vector3(0.02f, 0.04f, 0.03f), 5, 3, h, Swatch.Skin);
        }
        m.Box(c + new Vector3(-0.035f, -r * 0.45f, r * 0.78f), c + new Vector3(0.035f, -r * 0.38f, r * 0.86f), h, Swatch.Mouth);

        // Slightly larger than the skull on each axis, for example 0.95r against 0.88r in width,
        // so hair lies over the skin.
        var hairR = new Vector3(r * 0.95f, r * 1.04f, r * 0.98f);
        switch (type.Headwear)
        {
            case Headwear.Bald:
                // The trailing numbers keep only part of the shell: a band from 0.42 to 0.7 of the
                // way down, and 0.2 to 0.8 of the way round. That leaves a fringe at the back and
                // sides, with the crown and face bare.
                m.Ellipsoid(c + new Vector3(0, -0.01f, -0.01f), hairR, 10, 3, h, Swatch.Hair, 0.42f, 0.7f, aroundFrom: 0.2f, aroundTo: 0.8f);
                break;
            case Headwear.Cap:
                BackHair(m, c, hairR, h);
                m.Tube([
                    (c + new Vector3(0, r * 0.35f, 0), r * 1.02f, r * 1.02f, h),
                    (c + new Vector3(0, r * 0.75f, -0.01f), r * 0.9f, r * 0.9f, h),
                    (c + new Vector3(0, r * 1.1f, -0.03f), r * 0.55f, r * 0.55f, h),
                ], 9, Swatch.Hat);
                // The brim is pushed 0.04 forward and is deeper than it is wide, so it juts out
                // over the brow.
                m.Tube([
                    (c + new Vector3(0, r * 0.34f, 0.04f), r * 1.12f, r * 1.2f, h),
                    (c + new Vector3(0, r * 0.4f, 0.04f), r * 1.12f, r * 1.2f, h),
                ], 9, Swatch.HatBand);
                break;
            case Headwear.Scarf:
                // The scarf covers the top half of the head and an open tube carries it down to
                // the neck. BackHair is not needed; only a lock of hair shows at the forehead.
                m.Ellipsoid(c + new Vector3(0, 0.01f, -0.005f), hairR * 1.04f, 10, 4, h, Swatch.Hat, 0, 0.5f);
                m.Tube([
                    (c + new Vector3(0, 0.02f, -0.02f), r * 1.02f, r * 1.0f, h),
                    (c + new Vector3(0, -r * 0.5f, -0.06f), r * 0.95f, r * 0.9f, h),
                ], 10, Swatch.Hat, capStart: false, capEnd: false);
                m.Ellipsoid(c + new Vector3(0, r * 0.55f, r * 0.55f), new Vector3(r * 0.85f, r * 0.18f, r * 0.35f), 8, 3, h, Swatch.Hair, 0.4f, 1f);
                break;
            case Headwear.Hood:
                m.Ellipsoid(c + new Vector3(0, 0.02f, -0.03f), new Vector3(r * 1.18f, r * 1.22f, r * 1.2f), 10, 6, h, Swatch.Cloak, 0, 0.72f);
                // The hood's peak shrinks to a radius of 0.005 while leaning back, so its tip
                // needs no cap.
                m.Tube([
                    (c + new Vector3(0, r * 1.05f, -r * 0.4f), r * 0.32f, r * 0.3f, h),
                    (c + new Vector3(0, r * 1.9f, -r * 0.9f), 0.005f, 0.005f, h),
                ], 6, Swatch.Cloak, capStart: true, capEnd: false);
                m.Ellipsoid(c + new Vector3(0, r * 0.62f, r * 0.62f), new Vector3(r * 0.8f, r * 0.15f, r * 0.3f), 8, 3, h, Swatch.Hair, 0.3f, 1f);
                break;
            case Headwear.TallHat:
                BackHair(m, c, hairR, h);
                m.Tube([
                    (c + new Vector3(0, r * 0.55f, 0), r * 1.55f, r * 1.55f, h),
                    (c + new Vector3(0, r * 0.65f, 0), r * 1.55f, r * 1.55f, h),
                ], 12, Swatch.Hat);
                // The crown starts at 0.6r, inside the brim's thickness of 0.55r to 0.65r, so no
                // gap opens between them.
                m.Tube([
                    (c + new Vector3(0, r * 0.6f, 0), r * 0.82f, r * 0.82f, h),
                    (c + new Vector3(0, r * 1.9f, 0), r * 0.78f, r * 0.78f, h),
                ], 10, Swatch.Hat);
                // The band is 0.03r wider than the crown at its foot and starts just above the
                // brim.
                m.Tube([
                    (c + new Vector3(0, r * 0.7f, 0), r * 0.85f, r * 0.85f, h),
                    (c + new Vector3(0, r * 0.9f, 0), r * 0.85f, r * 0.85f, h),
                ], 10, Swatch.HatBand, capStart: false, capEnd: false);
                break;
            case Headwear.FeatherHat:
                BackHair(m, c, hairR, h);
                m.Tube([
                    (c + new Vector3(0, r * 0.5f, 0.02f), r * 1.45f, r * 1.3f, h),
                    (c + new Vector3(0, r * 0.6f, 0.02f), r * 1.45f, r * 1.3f, h),
                ], 10, Swatch.Hat);
                m.Tube([
                    (c + new Vector3(0, r * 0.55f, 0), r * 0.9f, r * 0.9f, h),
                    (c + new Vector3(0, r * 1.6f, -r * 0.35f), 0.01f, 0.01f, h),
                ], 8, Swatch.Hat, capStart: true, capEnd: false);
                // Unequal radii, such as 0.05 by 0.012, flatten this tube into a blade that sweeps
                // up and back from the hat's side.
                m.Tube([
                    (c + new Vector3(r * 0.75f, r * 0.7f, -r * 0.1f), 0.03f, 0.01f, h),
                    (c + new Vector3(r * 1.0f, r * 1.35f, -r * 0.7f), 0.05f, 0.012f, h),
                    (c + new Vector3(r * 1.1f, r * 1.8f, -r * 1.25f), 0.005f, 0.005f, h),
                ], 4, Swatch.Feather);
                break;
        }
        if (type.Extras.HasFlag(Extra.Beard))
        {
            m.Ellipsoid(c + new Vector3(0, -r * 0.55f, r * 0.45f), new Vector3(r * 0.7f, r * 0.6f, r * 0.5f), 8, 4, h, Swatch.Hair, 0.35f, 1f);
            // The moustache sits above the mouth, whose top is at -0.38r, and in front of it.
            m.Box(c + new Vector3(-0.05f, -r * 0.3f, r * 0.86f), c + new Vector3(0.05f, -r * 0.22f, r * 0.95f), h, Swatch.Hair);
        }
        if (type.Extras.HasFlag(Extra.Bun))
            m.Ellipsoid(c + new Vector3(0, r * 0.5f, -r * 0.95f), new Vector3(r * 0.42f, r * 0.42f, r * 0.4f), 7, 4, h, Swatch.Hair);
        if (type.Extras.HasFlag(Extra.LongHair))
        {
            // The lower ends take 0.4 of their motion from the upper spine, so the hair partly
            // stays on the shoulders when the head turns.
            var neckW = new W(rig["Head"], 0.6f, rig["Spine2"], 0.4f);
            m.Tube([
                (c + new Vector3(0, 0, -r * 0.35f), r * 0.95f, r * 0.65f, h),
                (c + new Vector3(0, -r * 1.5f, -r * 0.5f), r * 0.9f, r * 0.5f, neckW),
            ], 8, Swatch.Hair, capStart: false, capEnd: true);
        }
    }

    /// <summary>Hair under a hat: a short crop at the back and sides, clear of the face.</summary>
    private static void BackHair(SkinnedBuilder m, Vector3 c, Vector3 hairR, W h)
    {
        // The first shell leaves 0.32 of the turn open for the face; the second closes the crown
        // all the way round.
        m.Ellipsoid(c + new Vector3(0, 0.005f, -0.008f), hairR, 10, 5, h, Swatch.Hair, 0.05f, 0.68f, aroundFrom: 0.16f, aroundTo: 0.84f);
        m.Ellipsoid(c, hairR, 10, 2, h, Swatch.Hair, 0, 0.3f);
    }

    /// <summary>
    /// Adds the worn items that hang on the torso. Each flag is tested by itself, so items can be
    /// combined freely.
    /// </summary>
    private static void Extras(SkinnedBuilder m, CharacterType type, Rig rig)
    {
        var chest = rig.At("Spine2");
        var neck = rig.At("Neck");
        var hips = rig.At("Hips");
        var g = type.Build.Girth;
        var sh = type.Build.Shoulders;
        if (type.Extras.HasFlag(Extra.Cape))
        {
            var top = new W(rig["Spine2"]);
            var bottom = new W(rig["Hips"]);
            var y0 = neck.Y - 0.02f;
            var back = -0.13f * g;
            Vector3 P(float x, float y, float z) => new(x, y, z);
            var tl = P(-sh * g - 0.02f, y0, back - 0.01f);
            var tr = P(sh * g + 0.02f, y0, back - 0.01f);
            // The lower edge is 0.1 wider on each side and 0.2 further back than the top, at a
            // fixed height of 0.2. For the noble, half the width grows from about 0.226 to 0.326.
            var bl = P(-sh * g - 0.12f, 0.2f, back - 0.2f);
            var br = P(sh * g + 0.12f, 0.2f, back - 0.2f);
            m.Quad(tl, tr, br, bl, top, top, bottom, bottom, Swatch.Accent, 0, 0, 1, 1, new Vector3(0, 0.8f, 0.2f));
            // The same four corners in reverse order give the cape an inner face, so it can be
            // seen from the front as well.
            m.Quad(tl, bl, br, tr, top, bottom, bottom, top, Swatch.Accent, 0, 1, 1, 0, new Vector3(0, 0.8f, -1f));
        }
        if (type.Extras.HasFlag(Extra.Collar))
        {
            var w = new W(rig["Spine2"]);
            m.Tube([
                (new Vector3(0, neck.Y - 0.05f, 0), (sh - 0.01f) * g, 0.14f * g, w),
                (new Vector3(0, neck.Y + 0.03f, -0.01f), 0.12f, 0.1f, w),
            ], 10, Swatch.White, capStart: false, capEnd: false);
        }
        if (type.Extras.HasFlag(Extra.Quiver))
        {
            var w = new W(rig["Spine2"]);
            var q = new Vector3(0.08f, chest.Y - 0.05f, -0.16f * g);
            // The ends are 0.12 apart in x and 0.4 in y, a slope of 0.3, which is what the axis
            // repeats.
            m.Tube([
                (q + new Vector3(-0.06f, -0.2f, 0), 0.05f, 0.05f, w),
                (q + new Vector3(0.06f, 0.2f, 0), 0.055f, 0.055f, w),
            ], 6, Swatch.Leather, axis: new Vector3(0.3f, 1, 0));
            // Three strips side by side, at x offsets 0.03, 0.05 and 0.07, rising from the
            // quiver's rim.
            for (var i = 0; i < 3; i++)
                m.Box(q + new Vector3(0.05f + (i * 0.02f) - 0.02f, 0.2f, -0.01f), q + new Vector3(0.07f + (i * 0.02f) - 0.02f, 0.3f, 0.01f), w, Swatch.Feather);
            // The strap is one box straight through the chest; only the parts that reach beyond
            // the torso show.
            m.Box(new Vector3(-0.2f * g, chest.Y - 0.22f, -0.14f * g), new Vector3(0.2f * g, chest.Y - 0.18f, 0.145f * g), w, Swatch.Leather);
        }
        if (type.Extras.HasFlag(Extra.Satchel))
        {
            var w = new W(rig["Hips"]);
            // The inner edge at 0.16 * g lies just within the torso's side, so the bag touches the
            // body.
            m.Box(new Vector3(-0.24f * g, hips.Y - 0.16f, -0.06f), new Vector3(-0.16f * g, hips.Y - 0.02f, 0.08f), w, Swatch.Leather);
        }
    }
}

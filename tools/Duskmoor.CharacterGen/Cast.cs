/*
 * Holds the colour tables and the list of characters that the mesh builder turns into figures.
 * Each entry of Types pairs one body description with three palettes, so the variants differ in
 * colour and never in shape. A palette stores only the swatches it changes and looks the others up
 * in one shared table of defaults. The table of types is built once, when Cast is first used.
 */
using SkiaSharp;

namespace Duskmoor.CharacterGen;

/// <summary>A variant's colours, by swatch; swatches it leaves out take the type's defaults.</summary>
internal sealed class Palette(Dictionary<Swatch, SKColor> colors)
{
    /// <summary>
    /// The last resort for each lookup, so a swatch added to the enum needs an entry here as well,
    /// unless every palette sets it.
    /// </summary>
    public static readonly Dictionary<Swatch, SKColor> Defaults = new()
    {
        [Swatch.Skin] = new SKColor(0xF0, 0xC2, 0x9A),
        [Swatch.Hair] = new SKColor(0x5A, 0x3A, 0x22),
        [Swatch.Eye] = new SKColor(0x2A, 0x20, 0x24),
        [Swatch.Mouth] = new SKColor(0x9A, 0x4A, 0x44),
        [Swatch.Cheek] = new SKColor(0xF0, 0x9A, 0x88),
        [Swatch.Shirt] = new SKColor(0xC9, 0xA2, 0x6B),
        [Swatch.ShirtTrim] = new SKColor(0xE8, 0xD8, 0xB0),
        [Swatch.Trousers] = new SKColor(0x6A, 0x55, 0x3C),
        [Swatch.Boots] = new SKColor(0x4A, 0x33, 0x24),
        [Swatch.Belt] = new SKColor(0x3E, 0x2A, 0x1C),
        [Swatch.Hat] = new SKColor(0x8A, 0x6A, 0x3E),
        [Swatch.HatBand] = new SKColor(0x5C, 0x3A, 0x28),
        [Swatch.Accent] = new SKColor(0x9C, 0x2F, 0x2A),
        [Swatch.Metal] = new SKColor(0xC8, 0xB0, 0x60),
        [Swatch.Apron] = new SKColor(0x6E, 0x48, 0x2E),
        [Swatch.Cloak] = new SKColor(0x4A, 0x3A, 0x5E),
        [Swatch.Cloth] = new SKColor(0xE0, 0xD2, 0xB8),
        [Swatch.Leather] = new SKColor(0x7A, 0x50, 0x30),
        [Swatch.Feather] = new SKColor(0xE8, 0x5A, 0x3A),
        [Swatch.White] = new SKColor(0xF2, 0xEE, 0xE4),
    };

    /// <summary>
    /// The variant's own colour wins. A swatch found in neither table throws KeyNotFoundException.
    /// </summary>
    public SKColor this[Swatch s] => colors.TryGetValue(s, out var c) ? c : Defaults[s];

    /// <summary>
    /// Splits each 0xRRGGBB number by shifting, and the byte casts drop the higher bits: 0xB8894E
    /// gives red 0xB8, green 0x89 and blue 0x4E, fully opaque. Naming a swatch twice in one call
    /// makes ToDictionary throw, which for an entry of Types would stop the whole cast from
    /// loading.
    /// </summary>
    public static Palette Of(params (Swatch S, uint Rgb)[] entries) =>
        new(entries.ToDictionary(e => e.S, e => new SKColor((byte)(e.Rgb >> 16), (byte)(e.Rgb >> 8), (byte)e.Rgb)));
}

/// <summary>The village cast: the two free peasants and the four the shop sells, three colourings each.</summary>
internal static class Cast
{
    /// <summary>
    /// Skin tones shared by the variants, in the same 0xRRGGBB form that Palette.Of takes.
    /// </summary>
    private const uint Fair = 0xF2C8A2, Tan = 0xD9A47A, Brown = 0xA86E48, Deep = 0x7A4C30;

    /// <summary>
    /// Choose the swatches to set by what the garment and headwear really use. The witch repeats
    /// one colour for Cloak and Shirt because a robe's torso is painted with Shirt and its skirt
    /// and sleeves with Cloak. The noble sets Accent for the cape, and his coat needs no Shirt
    /// colour. A swatch left out is still painted: the first peasant man names no Hair and gets the
    /// default brown. Arguments omitted from Build keep that type's own defaults.
    /// </summary>
    public static readonly CharacterType[] Types =
    [
        new("PeasantMan", new Build(Legs: 1f), Garment.Tunic, Headwear.Cap, Extra.Satchel,
        [
            Palette.Of((Swatch.Shirt, 0xB8894E), (Swatch.Hat, 0x8C6A3A), (Swatch.Trousers, 0x5E4B36), (Swatch.Skin, Fair)),
            Palette.Of((Swatch.Shirt, 0x6F8A4A), (Swatch.Hat, 0x9B7B4A), (Swatch.Trousers, 0x4F4436), (Swatch.Hair, 0x2E2018), (Swatch.Skin, Tan)),
            Palette.Of((Swatch.Shirt, 0x4F6C8E), (Swatch.Hat, 0x6B5034), (Swatch.Trousers, 0x6A5A44), (Swatch.Hair, 0xB87A3A), (Swatch.Skin, Brown)),
        ]),
        new("PeasantWoman", new Build(Legs: 0.97f, Torso: 0.95f, Shoulders: 0.2f, Girth: 0.92f), Garment.Dress, Headwear.Scarf, Extra.Bun,
        [
            Palette.Of((Swatch.Shirt, 0xA8463C), (Swatch.Hat, 0xE9DCC0), (Swatch.Hair, 0x6A4024), (Swatch.Skin, Fair)),
            Palette.Of((Swatch.Shirt, 0x3F6E6A), (Swatch.Hat, 0xD8B86A), (Swatch.Hair, 0x2A1C14), (Swatch.Skin, Brown)),
            Palette.Of((Swatch.Shirt, 0x7A5A8A), (Swatch.Hat, 0xF0E6D0), (Swatch.Hair, 0xC8903E), (Swatch.Skin, Tan)),
        ]),
        new("Blacksmith", new Build(Legs: 0.98f, Torso: 1.05f, Shoulders: 0.26f, Girth: 1.18f), Garment.Apron, Headwear.Bald, Extra.Beard,
        [
            Palette.Of((Swatch.Shirt, 0x9A8A74), (Swatch.Apron, 0x5E3E26), (Swatch.Hair, 0x3A2A20), (Swatch.Skin, Tan)),
            Palette.Of((Swatch.Shirt, 0x7A4A3A), (Swatch.Apron, 0x3E3430), (Swatch.Hair, 0x9A4A24), (Swatch.Skin, Fair)),
            Palette.Of((Swatch.Shirt, 0x5A6A74), (Swatch.Apron, 0x6E5236), (Swatch.Hair, 0x1E1A18), (Swatch.Skin, Deep)),
        ]),
        new("Witch", new Build(Legs: 1f, Torso: 0.96f, Shoulders: 0.19f, Girth: 0.9f), Garment.Robe, Headwear.Hood, Extra.LongHair | Extra.Belt,
        [
            Palette.Of((Swatch.Cloak, 0x3E2E58), (Swatch.Shirt, 0x3E2E58), (Swatch.Hair, 0x22181C), (Swatch.Belt, 0x8A6A2E), (Swatch.Skin, Fair)),
            Palette.Of((Swatch.Cloak, 0x2E4A3A), (Swatch.Shirt, 0x2E4A3A), (Swatch.Hair, 0xA8402A), (Swatch.Belt, 0x5A3A22), (Swatch.Skin, Tan)),
            Palette.Of((Swatch.Cloak, 0x5A2430), (Swatch.Shirt, 0x5A2430), (Swatch.Hair, 0xD8D2C8), (Swatch.Belt, 0x2A2A2A), (Swatch.Skin, Brown)),
        ]),
        new("Noble", new Build(Legs: 1.03f, Torso: 1f, Shoulders: 0.21f, Girth: 0.98f), Garment.Coat, Headwear.TallHat, Extra.Cape | Extra.Collar,
        [
            Palette.Of((Swatch.Cloak, 0x2E3E6E), (Swatch.Accent, 0x8E2430), (Swatch.Hat, 0x24222A), (Swatch.HatBand, 0xC8A848), (Swatch.Trousers, 0x2A2A34), (Swatch.Skin, Fair)),
            Palette.Of((Swatch.Cloak, 0x5E2A4A), (Swatch.Accent, 0x2E4A2E), (Swatch.Hat, 0x3A2A22), (Swatch.HatBand, 0xB8B8C0), (Swatch.Trousers, 0x3A3030), (Swatch.Hair, 0x8A6A48), (Swatch.Skin, Tan)),
            Palette.Of((Swatch.Cloak, 0x2A4E4A), (Swatch.Accent, 0x6A3A8A), (Swatch.Hat, 0x1E2624), (Swatch.HatBand, 0xD8B040), (Swatch.Trousers, 0x24302E), (Swatch.Hair, 0x1A1614), (Swatch.Skin, Deep)),
        ]),
        new("Hunter", new Build(Legs: 1.02f, Torso: 1f, Shoulders: 0.22f, Girth: 1f), Garment.Jerkin, Headwear.FeatherHat, Extra.Quiver,
        [
            Palette.Of((Swatch.Shirt, 0x4E6A34), (Swatch.Hat, 0x3E5A2A), (Swatch.Trousers, 0x5E4A32), (Swatch.Feather, 0xD8482E), (Swatch.Skin, Tan)),
            Palette.Of((Swatch.Shirt, 0x7A5A34), (Swatch.Hat, 0x5A4228), (Swatch.Trousers, 0x3E3A30), (Swatch.Feather, 0xE8E0D0), (Swatch.Hair, 0x2A2018), (Swatch.Skin, Fair)),
            Palette.Of((Swatch.Shirt, 0x3A5450), (Swatch.Hat, 0x2E3E3A), (Swatch.Trousers, 0x4A3C2C), (Swatch.Feather, 0x3A78C8), (Swatch.Hair, 0x6A3A22), (Swatch.Skin, Deep)),
        ]),
    ];
}

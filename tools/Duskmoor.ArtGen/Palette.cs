using SkiaSharp;

namespace Duskmoor.ArtGen;

/// <summary>
/// The one palette of the game's artwork: dusky violet and indigo nights, warm amber village lights,
/// a teal-and-gold village faction and a deep-red wolf faction. Every renderer takes its colours from here
/// so a change of mood is made in one place.
/// </summary>
internal static class Palette
{
    // Line work: a soft violet-black instead of pure black keeps outlines gentle.
    public static readonly SKColor Ink = new(0x2A, 0x1C, 0x3A);
    public static readonly SKColor InkSoft = new(0x4A, 0x36, 0x5E);

    // Night sky.
    public static readonly SKColor NightDeep = new(0x14, 0x10, 0x2E);
    public static readonly SKColor Night = new(0x26, 0x1F, 0x52);
    public static readonly SKColor NightHigh = new(0x45, 0x37, 0x85);
    public static readonly SKColor Dusk = new(0x7A, 0x4C, 0x9C);
    public static readonly SKColor DuskPink = new(0xC8, 0x6A, 0x9A);
    public static readonly SKColor MoonLight = new(0xFF, 0xF1, 0xC6);

    // Village lights.
    public static readonly SKColor Amber = new(0xFF, 0xB4, 0x47);
    public static readonly SKColor AmberLight = new(0xFF, 0xD9, 0x84);
    public static readonly SKColor AmberDeep = new(0xD9, 0x7A, 0x26);
    public static readonly SKColor Cream = new(0xFF, 0xF3, 0xDA);

    // Village faction.
    public static readonly SKColor Teal = new(0x2C, 0x8C, 0x8A);
    public static readonly SKColor TealLight = new(0x5C, 0xC3, 0xB2);
    public static readonly SKColor TealDeep = new(0x13, 0x3E, 0x52);
    public static readonly SKColor Gold = new(0xF0, 0xC4, 0x62);
    public static readonly SKColor GoldDeep = new(0xA8, 0x72, 0x2C);

    // Wolf faction.
    public static readonly SKColor Wolf = new(0xB8, 0x2E, 0x3E);
    public static readonly SKColor WolfLight = new(0xE3, 0x5B, 0x5B);
    public static readonly SKColor WolfDeep = new(0x45, 0x0B, 0x1E);
    public static readonly SKColor Bronze = new(0xD9, 0x8A, 0x5A);
    public static readonly SKColor BronzeDeep = new(0x7E, 0x2E, 0x26);

    // Everyday colours for emblems and avatars.
    public static readonly SKColor White = new(0xFF, 0xFB, 0xF4);
    public static readonly SKColor Snow = new(0xEE, 0xF4, 0xFF);
    public static readonly SKColor Ice = new(0x9F, 0xD8, 0xF5);
    public static readonly SKColor Steel = new(0xA9, 0xB4, 0xC8);
    public static readonly SKColor SteelDeep = new(0x5E, 0x6A, 0x84);
    public static readonly SKColor Wood = new(0xA8, 0x6B, 0x3C);
    public static readonly SKColor WoodDark = new(0x6E, 0x40, 0x24);
    public static readonly SKColor Straw = new(0xE8, 0xC9, 0x8A);
    public static readonly SKColor Brick = new(0xB9, 0x54, 0x3C);
    public static readonly SKColor Leaf = new(0x6D, 0xB8, 0x5A);
    public static readonly SKColor LeafDeep = new(0x3B, 0x7D, 0x4A);
    public static readonly SKColor Rose = new(0xF0, 0x5A, 0x7E);
    public static readonly SKColor RosePale = new(0xFF, 0xB3, 0xC6);
    public static readonly SKColor Potion = new(0x6C, 0xE0, 0x7A);
    public static readonly SKColor Poison = new(0x9B, 0xE5, 0x3C);
    public static readonly SKColor Violet = new(0x8E, 0x5C, 0xD9);
    public static readonly SKColor VioletLight = new(0xC0, 0x9B, 0xF2);
    public static readonly SKColor Sky = new(0x7C, 0xC4, 0xF0);
    public static readonly SKColor SkyPale = new(0xCF, 0xEC, 0xFF);
    public static readonly SKColor Fire = new(0xFF, 0x6A, 0x2A);
    public static readonly SKColor FireCore = new(0xFF, 0xE0, 0x6A);
    public static readonly SKColor Grey = new(0x8C, 0x86, 0x9C);
    public static readonly SKColor GreyDark = new(0x55, 0x4E, 0x66);

    // Skin tones for the villagers, light to deep.
    public static readonly SKColor[] Skins =
    [
        new(0xFF, 0xDD, 0xC2), new(0xF5, 0xC6, 0x9E), new(0xE0, 0xA4, 0x78),
        new(0xC2, 0x85, 0x5C), new(0x95, 0x5E, 0x3E), new(0x6E, 0x43, 0x2C),
    ];
}

/*
 * Turns the art catalogues into files: each public method walks one catalogue and passes every
 * entry's path, size and drawing callback to Png.Write under the root given to the constructor.
 * The path comes from a fixed folder plus the entry's name or index, or straight from the
 * catalogue. The methods share nothing but that root, and none calls another. Each result is held
 * in a using only to dispose of it, as nothing here reads it again.
 */
namespace Duskmoor.ArtGen;

/// <summary>Writes each category of pictures under its resource path.</summary>
internal sealed class ArtSet(string root)
{
    public void Cards()
    {
        foreach (var role in Roles.Gallery)
        {
            using var img = Png.Write(root, "Cards/" + role, CardArt.W, CardArt.H, c => CardArt.Face(c, role));
        }
        using var back = Png.Write(root, "Cards/Back", CardArt.W, CardArt.H, CardArt.Back);
    }

    public void Avatars()
    {
        foreach (var (name, draw) in AvatarArt.Stills())
        {
            using var img = Png.Write(root, "Avatars/" + name, AvatarKit.S, AvatarKit.S, draw);
        }
        foreach (var a in AvatarArt.Animated())
        {
            // With 10 frames, a holding animation gets u = 0, 1/9 and so on up to 1, and a looping
            // one gets 0, 0.1 up to 0.9, stopping a step early so the first pose is not shown
            // twice. A holding one needs at least two frames, or the division is 0 by 0.
            for (var i = 0; i < a.Frames; i++)
            {
                // Animations that hold their last frame reach their resting pose exactly on it.
                var u = a.Holds ? i / (float)(a.Frames - 1) : i / (float)a.Frames;
                using var img = Png.Write(root, $"Avatars/{a.Name}/{i + 1}", AvatarKit.S, AvatarKit.S, c => a.Draw(c, u));
            }
        }
    }

    public void Emoticons()
    {
        // The zero-based list index is the file name, so moving an entry in the list renames its
        // picture.
        for (var i = 0; i < EmoticonArt.List.Length; i++)
        {
            using var img = Png.Write(root, "Emoticons/" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), EmoticonArt.S, EmoticonArt.S, EmoticonArt.List[i].Draw);
        }
    }

    public void Backgrounds()
    {
        const int W = BackgroundArt.W;
        const int H = BackgroundArt.H;
        using (var day = Png.Write(root, "Backgrounds/Werewolf/Day", W, H, c => BackgroundArt.Village(c, false)))
        using (var night = Png.Write(root, "Backgrounds/Werewolf/Night", W, H, c => BackgroundArt.Village(c, true)))
        using (var cd = Png.Write(root, "Backgrounds/Werewolf/DayClouds", W, BackgroundArt.CloudH, c => BackgroundArt.Clouds(c, false)))
        using (var cn = Png.Write(root, "Backgrounds/Werewolf/NightClouds", W, BackgroundArt.CloudH, c => BackgroundArt.Clouds(c, true)))
        using (var mist = Png.Write(root, "Backgrounds/Werewolf/Mist", W, BackgroundArt.MistH, BackgroundArt.Mist))
        {
        }
        // The lights only touch a band across the village: each frame holds that band alone, so a flicker step
        // fills a third of the window instead of all of it (the app places the band by the same rows).
        for (var i = 0; i < BackgroundArt.LightFrames; i++)
        {
            // A for loop has one i for all its passes, so the lambdas capture this copy instead.
            var frame = i;
            // Checked on the full-size frame, because the strip written next no longer has the
            // rows outside the band.
            using (var whole = Png.Render(W, H, c => BackgroundArt.Lights(c, frame)))
                BackgroundArt.CheckLightsBand(whole);
            using var img = Png.Write(root, $"Backgrounds/Werewolf/Lights/{i + 1}", W, BackgroundArt.LightsBottom - BackgroundArt.LightsTop, c =>
            {
                // Moves row LightsTop of the scene to row 0 of the strip.
                c.Translate(0, -BackgroundArt.LightsTop);
                BackgroundArt.Lights(c, frame);
            });
        }
        using (var blank = Png.Write(root, "Backgrounds/Blank", W, H, BackgroundArt.Blank))
        using (var scribble = Png.Write(root, "Backgrounds/Scribble", W, H, BackgroundArt.Scribble))
        {
        }
    }

    public void UI()
    {
        foreach (var (path, draw) in IconArt.Icons)
        {
            using var img = Png.Write(root, path, IconArt.S, IconArt.S, draw);
        }
        foreach (var (path, w, h, draw) in IconArt.Pieces)
        {
            using var img = Png.Write(root, path, w, h, draw);
        }
    }

    public void Ludo()
    {
        foreach (var (path, w, h, draw) in LudoArt.Pictures)
        {
            using var img = Png.Write(root, path, w, h, draw);
        }
    }

    public void Power4()
    {
        foreach (var (path, w, h, draw) in Power4Art.Pictures)
        {
            using var img = Png.Write(root, path, w, h, draw);
        }
    }

    public void Games()
    {
        foreach (var (path, draw) in IconArt.Games)
        {
            using var img = Png.Write(root, path, IconArt.G, IconArt.G, draw);
        }
    }
}

namespace Duskmoor.Client.UI.Canvas;

/// <summary>
/// The animation of the connection banner: it slides in while the application session is down, and once the
/// session is back it shows "connected" for two seconds and slides out. A change half-way reverses the slide
/// from where it is (the 3 − anim mirroring).
/// </summary>
/// <remarks>Main thread only; driven by the banner's frame update and the login event.</remarks>
public sealed class ServerConnectingState
{
    /// <summary>0 = never shown, 1 = connecting, 2 = connected.</summary>
    public int state;

    /// <summary>Animation time: 0..1 sliding in, 1..2 resting shown, 2..3 sliding out (connected only).</summary>
    public float anim;

    /// <summary>The connecting content is shown.</summary>
    public bool ShowsConnecting => state == 1;

    /// <summary>The connected content is shown.</summary>
    public bool ShowsConnected => state == 2;

    /// <summary>Slide progress, 0 hidden to 1 shown.</summary>
    public float Progress => state switch
    {
        1 => Math.Clamp(anim, 0f, 1f),
        2 => anim < 1f ? anim : anim <= 2f ? 1f : Math.Max(0f, 3f - anim),
        _ => 0f,
    };

    /// <summary>Vertical offset of the banner.</summary>
    public float Offset => BannerSlide.Offset(Progress);

    /// <summary>The banner is (at least partly) on screen.</summary>
    public bool Visible => Progress > 0f;

    /// <summary>The login event.</summary>
    public void OnLogin(bool logged)
    {
        if (!logged)
        {
            state = 1;
            if (anim > 2f)
                anim = 3f - anim;
            return;
        }
        // A login before any logout: the banner never appeared, so there is nothing to confirm.
        if (state == 0)
            return;
        state = 2;
        if (anim < 1f)
            anim = 3f - anim;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        if (state == 0)
            return;
        anim += 0.5f * dt;
        anim = state == 1 ? Math.Min(anim, 1f) : Math.Min(anim, 3f);
    }
}

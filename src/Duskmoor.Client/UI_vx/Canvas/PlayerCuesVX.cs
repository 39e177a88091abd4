using System.Numerics;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Canvas;

/// <summary>
/// The two cues a flat game's player panel steps each frame: the speaking light, held a moment after the last voice
/// packet and then fading, and the emoticon bubble, popping in and out as over the Werewolf seats.
/// </summary>
/// <remarks>Main thread: owned by one panel, stepped from its update.</remarks>
public sealed class PlayerCuesVX
{
    // How long the speaking light stays lit after the last voice packet.
    private const float SpeakingHold = 0.35f;

    private float speakingLeft;
    private Node? emote;
    private float emoteAge;

    /// <summary>A voice packet of the player came in.</summary>
    public void Spoke() => speakingLeft = SpeakingHold;

    /// <summary>Replaces the bubble on show with the one <paramref name="make"/> builds.</summary>
    public void ShowEmote(Func<Node> make)
    {
        emote?.Destroy();
        emote = make();
        emoteAge = 0;
    }

    /// <summary>Fades <paramref name="speaking"/> and moves the bubble on by <paramref name="dt"/> seconds.</summary>
    public void Step(Image? speaking, float dt)
    {
        if (speaking is not null)
        {
            speakingLeft = Math.Max(0, speakingLeft - dt);
            var a = Math.Clamp(speakingLeft / SpeakingHold * 2f, 0f, 1f);
            if (speaking.color.a != a)
                speaking.color = speaking.color with { a = a };
        }
        if (emote is { } bubble)
        {
            emoteAge += dt;
            var (scale, alpha) = WWerewolfPlayerVX.BubblePose(emoteAge);
            bubble.RectTransform.localScale = new Vector3(scale, scale, 1);
            if (bubble.GetComponent<CanvasGroup>() is { } fade)
                fade.alpha = alpha;
            if (alpha <= 0 && emoteAge > 1)
            {
                bubble.Destroy();
                emote = null;
            }
        }
    }
}

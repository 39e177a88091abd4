/*
 * Registers one message handler for Connect Four whichever app runs, then one of two screen sets:
 * the companion's, with its name tags, or the VX templates. Build calls it once.
 */
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Power4;
using Duskmoor.Client.UI_vx.Games.Power4;

namespace Duskmoor.Client;

public static partial class ClientBootstrap
{
    /// <summary>Connect Four: its message handler and the screens of both apps.</summary>
    private static void BindPower4(ClientBootstrapOptions options)
    {
        GameSocketClient.RegisterPower4();
        if (options.Companion)
        {
            Power4UI.Register();
            Actors.Power4.Power4.Register();
            Power4NametagCanvas.EnsureRegistered();
        }
        else
        {
            Power4TemplatesVX.Register();
        }
        // Bound for both apps, after either branch.
        Power4Sounds.Play = path => Runtime.Audio.Effects.SoundEffects.Play(path);
    }
}

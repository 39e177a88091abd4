using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.Audio.Effects;

/// <summary>Feeds the effects stream once a frame; the app adds one to a node that lives as long as it does.</summary>
public sealed class SoundEffectsPump : Component
{
    /// <inheritdoc/>
    protected override void LateUpdate(float dt)
    {
        SoundEffects.Pump();
        // The stream is fed from frames: while anything plays, frames must keep coming.
        if (SoundEffects.Playing)
            Scene?.Host?.RequestFrame();
    }
}

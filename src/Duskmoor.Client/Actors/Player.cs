using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Actors;

/// <summary>
/// A player's character on the 3D table, the base of the Werewolf, Ludo and Connect Four characters.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class Player : Component
{
    /// <summary>Height of the top of the head above the feet; 0 until a model is loaded.</summary>
    protected float headTop;

    /// <summary>The character's transform (its feet, turned as it faces).</summary>
    public Transform3D Transform => Node.GetComponent<Transform3D>() ?? Node.AddComponent<Transform3D>();

    /// <summary>The character is being removed.</summary>
    public bool IsDestroyedActor => !Node.IsAlive;

    /// <summary>The head top's height, or 2 while it is unknown.</summary>
    public float GetHeadTop() => headTop > 0.1f ? headTop : 2f;
}

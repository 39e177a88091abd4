using Duskmoor.Client.Actors;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI.Game.Werewolf;

/// <summary>The spectator bar: shown while the local player watches a game he does not play in.</summary>
public sealed class SpecW : Component
{
    /// <summary>The bar of the game screen, or null.</summary>
    public static SpecW? Current { get; private set; }

    /// <summary>The bar is shown.</summary>
    public bool isShown => Node.ActiveSelf;

    /// <summary>The watched player's name is shown.</summary>
    public Player? watched { get; private set; }

    public void Show() => Node.SetActive(true);

    public void Hide() => Node.SetActive(false);

    public void SetWatch(Player player) => watched = player;

    /// <inheritdoc/>
    protected override void Awake() => Current = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }
}

namespace Duskmoor.Client.Utils;

public static partial class PlayerUtils
{
    /// <summary>
    /// What the roster needs of a player actor of the 3D table (the actors themselves are the table's). Created by
    /// <see cref="ActorFactory"/>, on the main thread only.
    /// </summary>
    public interface IActor
    {
        /// <summary>The actor's kind.</summary>
        ActorKind Kind { get; }

        /// <summary>The player's number in this game.</summary>
        int id { get; }

        /// <summary>The account id.</summary>
        string uid { get; }

        /// <summary>The name shown for the player.</summary>
        string displayname { get; }

        /// <summary>Seat number (Ludo and Connect Four), or −1.</summary>
        int num { get; }

        /// <summary>Votes against the player (Werewolf), or 0.</summary>
        int votes { get; }

        /// <summary>Takes the record's values; the actor calls <see cref="SetMuteId"/> and, for Werewolf, <see cref="SetDead"/>.</summary>
        void Set(object opts);

        /// <summary>Recomputes the seat position after <see cref="SetMaxPlayers"/>.</summary>
        void OnMaxPlayersChanged(int maxPlayers);

        /// <summary>Turns the head to a yaw and pitch received over the voice channel (0..1, 0.5 neutral).</summary>
        void SetHead(float yaw, float pitch);

        /// <summary>Removes the actor from the scene.</summary>
        void Destroy();
    }

    /// <summary>The kinds of player actor.</summary>
    public enum ActorKind
    {
        /// <summary>A Werewolf player (<c>WerewolfPlayer</c>).</summary>
        Werewolf,

        /// <summary>A Ludo player (<c>LudoPlayer</c>).</summary>
        Ludo,

        /// <summary>A Connect Four player (<c>Power4Player</c>).</summary>
        Power4,
    }
}

using Duskmoor.Server.Games.Room;

namespace Duskmoor.Server.Games.Werewolf.Bots;

/// <summary>A Werewolf bot seat of the room runtime: its messages go to a <see cref="WerewolfBrain"/>.</summary>
public sealed class WerewolfBot : BotBrain, IBotDriver
{
    private readonly WerewolfBrain brain;

    /// <summary>Creates the bot of one seat.</summary>
    public WerewolfBot(BotContext bot) : base(bot) => brain = new WerewolfBrain(bot.Uid, bot.Random, this);

    /// <inheritdoc />
    public override void OnMessage(string[] fields) => brain.Receive(fields);

    void IBotDriver.After(double seconds, Action action) => Bot.After(seconds, action);

    void IBotDriver.Send(params string[] message) => Bot.Send(message);
}

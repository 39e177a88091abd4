using Duskmoor.Client.UI.Games;

namespace Duskmoor.Desktop.Gallery;

public abstract partial class TablePage
{
    private sealed partial class Stage
    {
        partial void StagePrompt(bool atNight)
        {
            // At night the Seer's prompt; by day the Hunter's last shot, both picking among the ringed characters.
            ActionW.Current?.SetAction(atNight ? "Seer" : "Hunter", null, null);
            Duskmoor.Client.UI.Games.Werewolf.TitleW.Current?.SetTitle(atNight ? "" : "dayVote", null);
            Duskmoor.Client.UI.Games.Werewolf.CardW.Current?.SetCard(atNight ? "Seer" : "Hunter");
        }
    }
}

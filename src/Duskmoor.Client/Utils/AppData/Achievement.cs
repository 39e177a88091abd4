namespace Duskmoor.Client.Utils.AppData;

/// <summary>Progress of one achievement.</summary>
public sealed class Achievement
{
    /// <summary>Achievement key; title and description are its translations with "AchievementTitle" / "AchievementDesc" appended.</summary>
    public string key = "";

    /// <summary>Levels reached.</summary>
    public int lvl;

    /// <summary>Number of levels.</summary>
    public int max;

    /// <summary>Progress counter.</summary>
    public int curr;

    /// <summary>Target of the current level.</summary>
    public int goal;

    /// <summary>Reward of the current level; 0 once every level is done.</summary>
    public int coins;
}

namespace Duskmoor.Client.Controllers;

/// <summary>The 3D backdrop shown behind the screens.</summary>
public enum SceneType
{
    /// <summary>No backdrop.</summary>
    SCENE_NONE = 0,

    /// <summary>The night backdrop (additional scene 1).</summary>
    SCENE_NIGHT = 1,

    /// <summary>The day backdrop (additional scene 2).</summary>
    SCENE_DAY = 2,
}

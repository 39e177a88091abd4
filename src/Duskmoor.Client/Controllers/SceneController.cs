using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.Controllers;

/// <summary>
/// Swaps the day and night 3D backdrops. One request is served at a time: a request that arrives while a
/// backdrop is loading waits in <see cref="next"/> and is served when the load ends, and a request for the
/// backdrop already shown cancels a waiting one.
/// </summary>
/// <remarks>Main thread only. One instance, reachable through <see cref="Instance"/>.</remarks>
public sealed class SceneController : Component
{
    /// <summary>Index of the main scene, whose own load completion is ignored.</summary>
    public const int MainSceneIndex = 0;

    /// <summary>Ambient sky grey at night (red, green and blue; alpha 1).</summary>
    public const float NightAmbient = 0.6666667f;

    private readonly IBackdropScenes? scenes;

    /// <summary>The backdrop shown or being loaded.</summary>
    public SceneType current;

    /// <summary>A request waiting for the current load to end.</summary>
    public SceneType next;

    /// <summary>A backdrop is loading.</summary>
    public bool loading;

    /// <summary>Creates the controller; without <paramref name="scenes"/> (no 3D) it only keeps the state.</summary>
    public SceneController(IBackdropScenes? scenes) => this.scenes = scenes;

    /// <summary>The scene's one instance, or null before it was created.</summary>
    public static SceneController? Instance { get; private set; }

    /// <summary>Asks for a backdrop.</summary>
    public void LoadScene(SceneType sceneType)
    {
        if (sceneType != current)
        {
            next = sceneType;
            NextScene();
        }
        else
        {
            next = SceneType.SCENE_NONE;
        }
    }

    /// <summary>Serves the waiting request unless a backdrop is still loading.</summary>
    public void NextScene()
    {
        if (loading)
            return;
        if (next is SceneType.SCENE_DAY or SceneType.SCENE_NIGHT)
            scenes?.LoadAdditive((int)next);
        if (current is SceneType.SCENE_DAY or SceneType.SCENE_NIGHT)
            scenes?.Unload((int)current);
        current = next;
        next = SceneType.SCENE_NONE;
        // Without a 3D runtime there is nothing to wait for.
        loading = current != SceneType.SCENE_NONE && scenes != null;
    }

    /// <summary>The runtime reports that an additional scene finished loading.</summary>
    public void OnSceneLoaded(int sceneIndex)
    {
        if (sceneIndex == MainSceneIndex)
            return;
        loading = false;
        var night = current == SceneType.SCENE_NIGHT;
        scenes?.SetSky(night, night ? NightAmbient : 1f);
        if (next != SceneType.SCENE_NONE)
            NextScene();
    }

    /// <inheritdoc/>
    protected override void Awake() => Instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}

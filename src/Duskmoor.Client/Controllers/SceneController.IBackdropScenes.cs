namespace Duskmoor.Client.Controllers;

/// <summary>Additive loading of the day and night backdrop scenes and the sky they set; bound to the 3D runtime.</summary>
/// <remarks>Main thread. <see cref="LoadAdditive"/> completes later: the runtime then calls <see cref="SceneController.OnSceneLoaded"/>.</remarks>
public interface IBackdropScenes
{
    /// <summary>Starts loading additional scene <paramref name="sceneIndex"/> into the running scene.</summary>
    void LoadAdditive(int sceneIndex);

    /// <summary>Unloads additional scene <paramref name="sceneIndex"/>.</summary>
    void Unload(int sceneIndex);

    /// <summary>Sets the camera's sky and the ambient sky colour.</summary>
    void SetSky(bool night, float ambientGrey);
}

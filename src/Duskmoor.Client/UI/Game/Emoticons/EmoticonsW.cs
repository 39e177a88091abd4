using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI.Games.Emoticons;

/// <summary>The emoticon button: opens the picker; shown with the microphone once voice is registered.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class EmoticonsW : Component
{
    /// <summary>The live button, or null.</summary>
    public static EmoticonsW? Current { get; private set; }

    /// <summary>Template name of the picker.</summary>
    public string emoticionsPrefab = EmoticonsUI.Template;

    /// <inheritdoc/>
    protected override void Awake()
    {
        Current = this;
        Node.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }

    /// <summary>Shows or hides the button.</summary>
    public void ShowEmote(bool show) => Node.SetActive(show);

    /// <summary>Opens the picker on the alert stack.</summary>
    public void OnButtonClick()
    {
        if (Duskmoor.Runtime.Scene.Templates.IsRegistered(emoticionsPrefab))
            AlertUtils.Push(emoticionsPrefab);
    }
}

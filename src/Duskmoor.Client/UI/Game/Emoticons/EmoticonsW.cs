using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI.Games.Emoticons;

/// <summary>The emoticon button: opens the picker; shown with the microphone once voice is registered.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class EmoticonsW : LiveWidget<EmoticonsW>
{
    /// <summary>Template name of the picker.</summary>
    public string emoticionsPrefab = EmoticonsUI.Template;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        Node.SetActive(false);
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

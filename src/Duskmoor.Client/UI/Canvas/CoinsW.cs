using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Canvas;

/// <summary>The coin counter: shown while account data exists, counting to each new balance over three seconds.</summary>
/// <remarks>Main thread only. Subscribes to <see cref="UserInfo.UserDataEvent"/> from creation to destruction.</remarks>
public sealed class CoinsW : Component
{
    /// <summary>The part that is shown or hidden.</summary>
    public Node? content;

    /// <summary>The number label.</summary>
    public Label? coinsTMP;

    /// <summary>The count-up state.</summary>
    public CoinCounter Counter { get; } = new();

    /// <inheritdoc/>
    protected override void Awake()
    {
        UserInfo.UserDataEvent += OnUserData;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (!UserInfo.HasUserData())
        {
            // Back at the login screen the record is gone; the next account shows its balance at once.
            if (Counter.HasValue)
                Counter.Reset();
            content?.SetActive(false);
            return;
        }
        var before = Counter.Shown;
        Counter.Advance(dt);
        if (Counter.Shown != before)
            Show();
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => UserInfo.UserDataEvent -= OnUserData;

    private void OnUserData(object? sender, EventArgs e) => Refresh();

    private void Refresh()
    {
        var has = UserInfo.HasUserData();
        content?.SetActive(has);
        if (!has)
            return;
        Counter.Set(UserInfo.GetCoins());
        Show();
    }

    private void Show()
    {
        if (coinsTMP != null)
            coinsTMP.text = TradUtils.FormatCount(Counter.Shown);
    }
}

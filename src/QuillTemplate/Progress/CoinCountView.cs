using System.Globalization;
using QuillTemplate.Platform.Reactive;
using QuillTemplate.Platform.Tweening;
using QuillTemplate.Platform.UI;
using R3;

namespace QuillTemplate;

/// <summary>
/// A label showing the player's coin total. The record sends no notifications, so the view watches
/// the saved total once per frame and counts from the shown value to each new total.
/// </summary>
public sealed class CoinCountView : Behaviour
{
    private const float CountUpSeconds = 0.5f;

    [Designer]
    private Text coinCountText = null!;

    private int coinCount;

    /// <summary>Starts following the saved total; call once, after the save record has been loaded.</summary>
    public void OnStart()
    {
        this.Watch(() => SaveData.i.coinCount)
            .Subscribe(_ => CountUpAnim())
            .AddTo(this);
        this.Watch(() => coinCount)
            .Subscribe(count => coinCountText.Value = count.ToString(CultureInfo.InvariantCulture))
            .AddTo(this);
    }

    // A count-up already running is left alone: the newer one started later, ends later and so has
    // the last word on the shown count.
    private void CountUpAnim() => Tween.To(() => coinCount, value => coinCount = value, SaveData.i.coinCount, CountUpSeconds);
}

using System.Globalization;
using QuillTemplate.Platform.Tweening;
using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// The daily login bonus: a prize wheel with the amounts around its rim spins for 8 s to an amount
/// drawn at opening; the close or claim button books it, the reward-video button books three times
/// it. The coins and the claim time are booked and saved when the flying coin arrives, and a little
/// later the current stage reloads, which returns to the Game screen.
/// </summary>
public sealed class LoginCanvasManager : BaseCanvasManager
{
    private const int RewardVideoRate = 3;
    private const float LabelRadius = 425f;
    private const float LabelStepDegrees = 45f;
    private const int SpinOffsetDegrees = 2520;
    private const float SpinSeconds = 8f;

    // Long enough for the coin counter's half-second count-up to be seen before the stage reloads.
    private const float ReloadDelaySeconds = 0.6f;

    private static readonly ClassWide<LoginCanvasManager?> _i = new(() => null);

    [Designer]
    private Button closeButton = null!;

    [Designer]
    private Button claimButton = null!;

    [Designer]
    private Button rewardVideoButton = null!;

    [Designer]
    private Image wheelImage = null!;

    [Designer]
    private Text bonusCountTextPrefab = null!;

    [Designer]
    private CoinGetAnim coinGetAnim = null!;

    [Designer]
    private CoinCountView? coinCountView = null;

    [Designer]
    private int[] coinCounts = [10, 20, 30, 50, 100, 200, 300, 500];

    private Text[] bonusCountTexts = [];
    private int coinIndex;
    private int coinRate = 1;

    public static LoginCanvasManager? i => _i.Value;

    public override void OnStart()
    {
        _i.Value = this;
        SetScreenAction(ScreenState.Login);
        GameObject.SetActive(false);
        closeButton.OnClick.AddListener(OnClickCloseButton);
        claimButton.OnClick.AddListener(OnClickCloseButton);
        rewardVideoButton.OnClick.AddListener(OnClickRewardVideoButton);
        BonusCountTextsGenerator();
        SetBonusCountTexts();
        coinGetAnim.OnStart();
        coinCountView?.OnStart();
    }

    public override void OnUpdate()
    {
    }

    public override void OnInitialize()
    {
    }

    /// <summary>The short label text of an amount: full digits up to five characters, then K, M or B with the quotient cut, not rounded.</summary>
    internal static string GetOmittedNumber(int num)
    {
        var text = num.ToString(CultureInfo.InvariantCulture);
        return text.Length switch
        {
            <= 5 => text,
            6 => Cut(num / 1000f, 3) + "K",
            7 or 8 => Cut(num / 1000000f, 4) + "M",
            9 => Cut(num / 1000000f, 3) + "M",
            _ => Cut(num / 1000000000f, 4) + "B",
        };

        // A quotient with a shorter text than the cut (one million gives "1") is used whole.
        static string Cut(float quotient, int length)
        {
            var digits = quotient.ToString("G7", CultureInfo.InvariantCulture);
            return digits.Length <= length ? digits : digits[..length];
        }
    }

    protected override void OnOpen()
    {
        GameObject.SetActive(true);
        InteractableButtons(false);
        coinRate = 1;
        coinIndex = GameRandom.Range(0, coinCounts.Length);
        var targetDegree = coinIndex * 360 / coinCounts.Length;
        RotateAnim(targetDegree, () => InteractableButtons(true));
    }

    protected override void OnClose() => GameObject.SetActive(false);

    private void OnClickCloseButton() => GetCoin();

    private void OnClickRewardVideoButton()
    {
        coinRate = RewardVideoRate;
        GetCoin();
    }

    private void GetCoin()
    {
        InteractableButtons(false);
        coinGetAnim.Anim(() =>
        {
            SaveData.i.receivedLoginBonusUserDateTime = Utils.DateTimeToUserDateTime(DeviceClock.Now);

            // A total that would pass the 32-bit range stays at the largest total instead of turning negative.
            var total = (long)SaveData.i.coinCount + ((long)coinCounts[coinIndex] * coinRate);
            SaveData.i.coinCount = (int)Math.Clamp(total, int.MinValue, int.MaxValue);
            SaveDataManager.i?.Save();
            Tween.DelayedCall(ReloadDelaySeconds, ReLoadScene);
        });
    }

    // Seven full turns kept in the numeric mode: the spin always ends at target - 2520, which is the
    // target modulo 360, wherever the previous spin stopped.
    private void RotateAnim(int targetDegree, Action OnComplete) =>
        wheelImage.Transform.TweenRotation(new Vector3(0, 0, targetDegree - SpinOffsetDegrees), SpinSeconds, RotateMode.NumericEuler)
            .SetEase(Ease.InOutQuart)
            .OnComplete(OnComplete);

    // Label 0 at the top, then clockwise in steps of 45 degrees, each turned by its own angle.
    private void BonusCountTextsGenerator()
    {
        bonusCountTexts = new Text[coinCounts.Length];
        var wheel = (RectTransform)wheelImage.Transform;
        for (var i = 0; i < bonusCountTexts.Length; i++)
        {
            var label = GameObject.Instantiate(bonusCountTextPrefab, wheel);
            bonusCountTexts[i] = label;
            var degrees = 90f - (LabelStepDegrees * i);
            var radians = (float)(degrees * Math.PI / 180);
            ((RectTransform)label.Transform).AnchoredPosition = new Vector2(LabelRadius * MathF.Cos(radians), LabelRadius * MathF.Sin(radians));
            label.Transform.Rotation = Rotations.FromEuler(new Vector3(0, 0, degrees));
        }
    }

    private void SetBonusCountTexts()
    {
        for (var i = 0; i < bonusCountTexts.Length; i++)
        {
            bonusCountTexts[i].Value = GetOmittedNumber(coinCounts[i]);
        }
    }

    private void InteractableButtons(bool interactable)
    {
        closeButton.Interactable = interactable;
        claimButton.Interactable = interactable;
        rewardVideoButton.Interactable = interactable;
    }
}

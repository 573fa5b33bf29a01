using System.Collections;
using System.Numerics;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;
using Zando.Halyx.Economy;

namespace Zando.Halyx.UI.Currency;

/// <summary>The coin counter: shows the player's coins, adds them with icons flying in (and then moves on to the next
/// level), and spends them with a count-down.</summary>
public sealed class CurrencyUI : UIPanel
{
    /// <summary>Id of the spend count-down tween.</summary>
    public const string MONEY_ANIMATION = "MoneyAnimation";
    /// <summary>Pool of the icons that fly in from a point.</summary>
    public const string MONEY_ICON_POOL = "MoneyIcon";

    public MoneyIconGroup? moneyIconGroup;
    public Text? moneyText;
    public bool isMoneyCounting;
    public float currentMoney;
    public float nextMoney;
    /// <summary>The counter's coin icon, where flying icons land.</summary>
    public Transform? target;
    /// <summary>Flight and count time, seconds.</summary>
    public float moneyAnimationDuration = 0.7f;

    private static readonly Vector3 TextPunch = new(0.4f, 0.4f, 0.4f);
    private static readonly Vector3 TargetPunch = new(0.8f, 0.8f, 0.8f);
    private static readonly Vector3 LandingPunch = new(0.9f, 0.9f, 0.9f);

    private static Camera? cam => Camera.Main;

    public float GetDuration() => moneyAnimationDuration;

    public override void Initialize()
    {
        base.Initialize();
        InitializeReferences();
        Transform.SetSiblingIndex(100);
    }

    public void InitializeReferences()
    {
        moneyIconGroup = GetComponentInChildren<MoneyIconGroup>(includeInactive: true);
        moneyText = Transform.Find("PlayerMoney")?.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        Show(GameEconomy.PlayerMoney);
    }

    /// <summary>Adds coins at once; with <paramref name="isAnimated"/> the icons burst into the counter first. Either way
    /// the next level loads half a second after the counter shows the new total.</summary>
    public void AddMoney(float amount, bool isAnimated)
    {
        Tweens.Complete(MONEY_ANIMATION);
        StartRoutine(AddMoneyRoutine(amount, isAnimated));
    }

    /// <summary>Adds coins with up to ten icons flying from a world point; does not move on to the next level.</summary>
    public void AddMoney(float amount, Vector3 from, bool multiple)
    {
        if (amount == 0f) return;
        StartRoutine(AddFromPointRoutine(amount, from, multiple));
    }

    /// <summary>Fifty coins flying in from the world origin (for a button).</summary>
    public void Add100K() => AddMoney(50, Vector3.Zero, true);

    /// <summary>Spends coins with a count-down; refuses, with "Not enough money", what the player cannot pay.</summary>
    public void SpendMoney(float amount, bool isAnimated)
    {
        _ = isAnimated;
        currentMoney = GameEconomy.PlayerMoney;
        nextMoney = currentMoney - amount;
        if (nextMoney < 0f)
        {
            Log.Warning("Not enough money");
            return;
        }
        isMoneyCounting = true;
        GameEconomy.AdjustPlayerMoney(-amount);
        Tweens.Complete(MONEY_ANIMATION);
        Tweens.Float(currentMoney, nextMoney, moneyAnimationDuration, ShowCounting)
            .SetId(MONEY_ANIMATION).SetEase(Ease.OutCubic)
            .OnComplete(() => isMoneyCounting = false);
    }

    private IEnumerator AddMoneyRoutine(float amount, bool isAnimated)
    {
        currentMoney = GameEconomy.PlayerMoney;
        isMoneyCounting = true;
        nextMoney = currentMoney + amount;
        GameEconomy.AdjustPlayerMoney(amount);
        LogAward(amount);
        if (isAnimated)
        {
            moneyIconGroup?.Init();
            float wait = moneyAnimationDuration * 5f / 6f;
            // The number runs up while the icons fly.
            if (moneyText is not null) Tweens.Float(currentMoney, nextMoney, wait, ShowCounting).SetTarget(moneyText).SetRealTime();
            yield return BetterWaitForSeconds.WaitRealtime(wait);
        }
        if (moneyText is not null)
        {
            Tweens.Kill(moneyText);
            Tweens.Complete(moneyText.Transform);
            moneyText.Transform.TweenPunchScale(TextPunch, 0.2f, 2, 0.5f);
        }
        Show(nextMoney);
        Punch(target, TargetPunch);
        isMoneyCounting = false;
        yield return NextLevel();
    }

    private IEnumerator NextLevel()
    {
        yield return BetterWaitForSeconds.Wait(0.5f);
        UIManager?.InGameUI?.NextLevel();
    }

    private IEnumerator AddFromPointRoutine(float amount, Vector3 from, bool multiple)
    {
        currentMoney = GameEconomy.PlayerMoney;
        nextMoney = currentMoney + amount;
        GameEconomy.AdjustPlayerMoney(amount);
        LogAward(amount);
        var screen = cam?.WorldToScreenPoint(from) ?? from;
        var pos = new Vector3(screen.X, screen.Y, 0);
        float count = !multiple || amount < 1f ? 1f : Math.Min(amount, 10f);
        float perMoney = amount / count;
        var pooler = ObjectPooler.Instance;
        for (float i = 0; i < count; i++)
        {
            var icon = pooler?.Spawn(MONEY_ICON_POOL, pos, Transform);
            if (icon is not null && target is not null)
            {
                icon.Transform.LocalScale = Vector3.One;
                icon.Transform.TweenMove(target.Position, moneyAnimationDuration).SetEase(Ease.InBack).SetId("icon").OnComplete(() =>
                {
                    currentMoney += perMoney;
                    Punch(target, LandingPunch);
                    _Main.AudioSystem.Scripts.AudioSourceController.Instance?.Spawn(_Main.AudioSystem.Scripts.SoundNames.COIN);
                    icon.SetActive(false);
                    ShowCounting(currentMoney + (nextMoney - currentMoney) * 0.5f);
                });
            }
            yield return BetterWaitForSeconds.WaitRealtime(0.04f);
        }
        yield return BetterWaitForSeconds.WaitRealtime(moneyAnimationDuration);
        Show(nextMoney);
    }

    // Said after the coins are stored, so whoever reads it may count on them being saved.
    private void LogAward(float amount) =>
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"-----> Coins added : {amount} (now {GameEconomy.PlayerMoney})"));

    // Coins are whole: a count between two totals shows whole coins, never "292.75" spilling out of the box.
    private void ShowCounting(float money) => Show(MathF.Round(money));

    private void Show(float money)
    {
        if (moneyText is not null) moneyText.Content = MoneyFormatter.FormatMoney(money);
    }

    internal static void Punch(Transform? t, Vector3 punch)
    {
        if (t is null) return;
        Tweens.Complete(t);
        t.TweenPunchScale(punch, 0.2f, 2, 0.5f);
    }
}

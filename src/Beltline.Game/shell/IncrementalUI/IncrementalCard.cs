using _Main.Scripts.Managers;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;
using Zando.Halyx;
using Zando.Halyx.Analytics;
using Zando.Halyx.Economy;
using Zando.Halyx.Haptic;
using Zando.Halyx.UI;
using Zando.Halyx.UI.Currency;

namespace ZandoHalyx.UI.Scripts.IncrementalUI;

/// <summary>A booster card: shows its price and unlock level, greys itself when the coins do not reach, and on a tap
/// spends the coins, reports the purchase and calls its booster.</summary>
public class IncrementalCard : Component
{
    /// <summary>How long the card's press lasts (down and back); taps meanwhile are not new purchases.</summary>
    public const float PRESS_TIME = 0.4f;

    public Button? currencyButton;
    public Text? priceLabel;
    public Text? levelLabel;
    public GameObject? lockSystem;
    public GameObject? activeCard;
    public GameObject? disabledCard;
    public GameObject? disabledPrice;
    public GameObject? activePrice;
    internal BoosterType _boosterType;
    internal Image? _boosterDeActiveImage;
    internal Sprite? _boosterDeActiveSprite;
    internal ParticleEffect? _timerParticle;
    public float currentPrice;
    public Action? OnCurrencyPurchase;
    protected bool _isLock;
    private double _pressEndsAt = double.NegativeInfinity;

    public BoosterType Type => _boosterType;
    /// <summary>The card waits for a higher level.</summary>
    public bool IsLocked => _isLock;
    /// <summary>The card shows its greyed face: the coins do not reach.</summary>
    public bool IsGreyed => disabledCard is not null && disabledCard.ActiveSelf;

    private static ReferenceManager? _referenceManager => ReferenceManager.Instance;

    protected override void OnCreate()
    {
        if (BoosterPrices.IsKnown(_boosterType)) currentPrice = BoosterPrices.For(_boosterType).Price;
        if (priceLabel is not null) priceLabel.Content = MoneyFormatter.FormatMoney(currentPrice);
        currencyButton?.AddListener(CurrencyPurchase);
    }

    protected override void OnEnable()
    {
        var facts = BoosterPrices.For(_boosterType);
        if (levelLabel is not null) levelLabel.Content = facts.LevelLabel;
        _isLock = PlayerPrefKeys.CurrentLevel < facts.UnlockLevel;
        CheckForMoney();
        GameEconomy.OnPlayerMoneyUpdate += CheckForMoney;
    }

    protected override void OnDisable() => GameEconomy.OnPlayerMoneyUpdate -= CheckForMoney;

    /// <summary>Shows the buyable or the greyed face; a locked card keeps its lock.</summary>
    public virtual void CheckForMoney()
    {
        if (_isLock) return;
        lockSystem?.SetActive(false);
        bool enough = GameEconomy.HasPlayerEnoughMoney(currentPrice);
        disabledPrice?.SetActive(!enough);
        activePrice?.SetActive(enough);
        disabledCard?.SetActive(!enough);
    }

    /// <summary>Refreshes the face and the price label.</summary>
    public IncrementalCard UpdateCardData()
    {
        CheckForMoney();
        if (priceLabel is not null) priceLabel.Content = MoneyFormatter.FormatMoney(currentPrice);
        return this;
    }

    /// <summary>Sets what runs after each purchase.</summary>
    public virtual IncrementalCard OnCurrency(Action callback)
    {
        OnCurrencyPurchase = callback;
        return this;
    }

    /// <summary>The refusal: the greyed face shakes and the phone thumps.</summary>
    public virtual void OnDisabledCardClicked()
    {
        if (disabledCard is null) return;
        Tweens.Complete(disabledCard.Transform);
        disabledCard.Transform.TweenShakeRotation(0.2f, 20f, 6, 10f);
        HapticManager.Haptic(HapticType.HeavyImpact);
    }

    /// <summary>A tap on the card.</summary>
    public virtual void CurrencyPurchase()
    {
        if (IsGreyed)
        {
            OnDisabledCardClicked();
            return;
        }
        // One purchase per press; and none while the board takes no moves (before the first customer, during another
        // booster), which would also hand input back to a level that had locked it for its own reasons.
        var input = _referenceManager?.InputController;
        if (Time.NowDouble < _pressEndsAt || input is null || !input.isPlayable) return;
        // The greyed face follows every money change, but a booster is never given for coins that were not there.
        if (!GameEconomy.HasPlayerEnoughMoney(currentPrice))
        {
            CheckForMoney();
            OnDisabledCardClicked();
            return;
        }
        input.isPlayable = false;
        UIManager.Instance?.CurrencyUI?.SpendMoney(currentPrice, false);
        UpdateCardData();
        Press();
        ButtonAction();
        OnCurrencyPurchase?.Invoke();
    }

    private void Press()
    {
        _pressEndsAt = Time.NowDouble + PRESS_TIME;
        if (activeCard is not null)
        {
            Tweens.Complete(activeCard.Transform);
            activeCard.Transform.TweenLocalMoveY(0f, PRESS_TIME / 2).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear);
        }
        HapticManager.Haptic(HapticType.MediumImpact);
    }

    private void ButtonAction()
    {
        var boosters = _referenceManager?.BoosterManager;
        switch (_boosterType)
        {
            case BoosterType.Shuffle:
                boosters?.Shuffle();
                Report();
                break;
            case BoosterType.AutoMatch:
                Report();
                boosters?.AutoMatch();
                break;
            case BoosterType.Timer:
                Report();
                _timerParticle?.Stop();
                _timerParticle?.Play();
                boosters?.AddedTime();
                break;
        }
    }

    private void Report() => AnalyticsManager.CustomEvent("booster_purchased",
        ("booster_name", BoosterPrices.For(_boosterType).AnalyticsName), ("level", PlayerPrefKeys.CurrentLevel));
}

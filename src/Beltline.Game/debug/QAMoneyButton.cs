using System.Collections;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Input;
using Beltline.Engine.UI;
using Zando.Halyx.Economy;
using Zando.Halyx.UI;

namespace Zando.Halyx.DebugTools;

/// <summary>A tap gives 10 000 coins; held for 0.8 s it keeps giving, more each time, every 0.3 s until released.</summary>
public sealed class QAMoneyButton : Component
{
    public const float TAP_MONEY = 10_000f, HOLD_TIME = 0.8f, GIVE_INTERVAL = 0.3f;

    public Button? moneyButton;
    private Routine? _continuousGive;
    private PointerTrigger? _trigger;

    protected override void OnCreate()
    {
        _trigger = GetComponent<PointerTrigger>() ?? AddComponent<PointerTrigger>();
        _trigger.PointerDown += _ => OnPointerDown();
        _trigger.PointerUp += _ => OnPointerUp();
    }

    public void OnPointerDown()
    {
        AddMoney(TAP_MONEY);
        StartRoutine(HoldCheck());
    }

    public void OnPointerUp()
    {
        StopRoutine(_continuousGive);
        _continuousGive = null;
    }

    // The frame of the press counts as held.
    private static bool IsHeld => Input.PointerDown || Input.PointerHeld;

    private IEnumerator HoldCheck()
    {
        float held = 0f;
        while (IsHeld && held < HOLD_TIME)
        {
            yield return null;
            held += Time.Delta;
        }
        if (IsHeld) _continuousGive = StartRoutine(ContinuousGive());
    }

    private IEnumerator ContinuousGive()
    {
        float p = 1f;
        while (IsHeld)
        {
            AddMoney(MathF.Floor(MathF.Pow(TAP_MONEY, p)));
            if (p < 1.5f) p += 0.05f;
            yield return BetterWaitForSeconds.Wait(GIVE_INTERVAL);
        }
        _continuousGive = null;
    }

    // Straight into the saved money and the counter: the counter's own add moves on to the next level, which would
    // end the level under test and cut a held give short.
    internal static void AddMoney(float amount)
    {
        GameEconomy.AdjustPlayerMoney(amount);
        UIManager.Instance?.CurrencyUI?.InitializeReferences();
    }
}

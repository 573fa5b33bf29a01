using Beltline.Engine;
using Beltline.Engine.Prefs;
using Beltline.Game;

namespace Zando.Halyx.Economy;

/// <summary>The player's coins, kept in the preference store under "PlayerMoney" and never below 0.</summary>
public static class GameEconomy
{
    /// <summary>Raised after every change of the money.</summary>
    public static event Action? OnPlayerMoneyUpdate
    {
        add => ClassWideState.Shell.onPlayerMoneyUpdate += value;
        remove => ClassWideState.Shell.onPlayerMoneyUpdate -= value;
    }

    /// <summary>The coins the player has; a stored value that is not a finite amount of at least 0 reads as 0.</summary>
    public static float PlayerMoney
    {
        get
        {
            float money = Prefs.GetFloat(PlayerPrefKeys.PLAYER_MONEY, 0f);
            return float.IsFinite(money) && money > 0f ? money : 0f;
        }
    }

    /// <summary>Adds (or, negative, takes) coins; the result is stored clamped at 0, then the update is raised.</summary>
    public static void AdjustPlayerMoney(float amount)
    {
        float next = PlayerMoney + amount;
        if (!float.IsFinite(next))
        {
            Log.Warning($"Money change of {amount} ignored: the result is not a number of coins.");
            return;
        }
        if (next < 0f) next = 0f;
        Prefs.SetFloat(PlayerPrefKeys.PLAYER_MONEY, next);
        ClassWideState.Shell.onPlayerMoneyUpdate?.Invoke();
    }

    public static bool HasPlayerEnoughMoney(float amount) => amount <= PlayerMoney;
}

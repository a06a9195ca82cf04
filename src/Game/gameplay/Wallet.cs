using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

/// <summary>The player's coin balance in the store (<see cref="StoreKeys.TotalEarning"/>): the one place that changes it.</summary>
public static class Wallet
{
    /// <summary>The coins the player holds now.</summary>
    public static int Balance => Prefs.GetInt(StoreKeys.TotalEarning);

    /// <summary>Adds <paramref name="amount"/> (a negative one spends) and returns the new balance.</summary>
    /// <remarks>The sum saturates at the ends of an int instead of wrapping: a rich player never turns poor.</remarks>
    public static int Add(int amount)
    {
        long sum = (long)Balance + amount;
        int balance = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        Prefs.SetInt(StoreKeys.TotalEarning, balance);
        return balance;
    }

    /// <summary>Takes <paramref name="price"/> when the balance covers it; false (and nothing taken) when it does not.</summary>
    public static bool TrySpend(int price)
    {
        if (price < 0 || Balance < price) return false;
        Add(-price);
        return true;
    }
}

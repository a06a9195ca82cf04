/*
 * Checks that the wallet's arithmetic stays within int range and that spending can neither
 * overdraw nor add money. Each case writes the stored balance directly, so Wallet has to read it
 * from Prefs.
 */
using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Game.Tests.Gameplay;

public sealed class WalletTests : IDisposable
{
    public WalletTests()
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
    }

    public void Dispose() => Engine.Reset();

    [Theory]
    [InlineData(100, 50, 150)]
    [InlineData(100, -30, 70)]
    [InlineData(int.MaxValue - 10, 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(0, 0, 0)]
    public void AddingSaturatesInsteadOfWrapping(int start, int amount, int expected)
    {
        Prefs.SetInt(StoreKeys.TotalEarning, start);
        Assert.Equal(expected, Wallet.Add(amount));
        Assert.Equal(expected, Prefs.GetInt(StoreKeys.TotalEarning));
    }

    /// <summary>
    /// A price equal to the balance is accepted and leaves 0. A price of -5 is refused, since
    /// subtracting it would raise 100 to 105.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(99, 100, false, 99)]
    [InlineData(100, -5, false, 100)]
    public void SpendingTakesThePriceOnlyWhenTheBalanceCoversIt(int start, int price, bool spent, int left)
    {
        Prefs.SetInt(StoreKeys.TotalEarning, start);
        Assert.Equal(spent, Wallet.TrySpend(price));
        Assert.Equal(left, Wallet.Balance);
    }
}

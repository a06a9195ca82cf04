using System.Diagnostics.CodeAnalysis;
using Shorefang.Game.Ads;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

// Rewarded advertisements and what they pay.
public sealed partial class UiManager
{
    public void MoreTime() => OfferReward(1);

    public void ReviveThroughaAds() => OfferReward(2);

    public void TwoxCoins()
    {
        // Watching an ad for nothing, or for a second payout, is not an offer.
        if (coinsDoubled || collectedCoins <= 0) return;
        OfferReward(4);
    }

    private void OfferReward(int code)
    {
        reward = code;
        if (!mediationHandler.IsAlive()) return;
        _reward ??= giveRewardCoins;
        mediationHandler.ShowRewardedVideo(_reward);
    }

    /// <summary>Pays the pending reward; the ad service calls it when the reward was earned.</summary>
    public void giveRewardCoins()
    {
        switch (reward)
        {
            case 0:
                Log.Line("reward0");
                Constant.LogDesignEvent("RewardCoins_GP");
                Wallet.Add(50);
                ShowBalance();
                break;
            case 1:
                Constant.LogDesignEvent("RewardExtraTime_GP");
                extratime();
                break;
            case 2:
                Constant.LogDesignEvent("RewardRevive_GP");
                revivepanel();
                break;
            case 3:
                UnlockNextLevel();
                break;
            case 4:
                doublecoin();
                break;
        }
    }

    public void doublecoin()
    {
        if (coinsDoubled) return;
        coinsDoubled = true;
        Wallet.Add(collectedCoins);
        ShowBalance();
        ShowDoubleCoinsOffer();
    }

    // The offer names what it pays, and says so once it has paid or when there is nothing to double.
    private void ShowDoubleCoinsOffer()
    {
        if (!DoubleCoinsButton.IsAlive()) return;
        string label = coinsDoubled ? "COINS DOUBLED  +" + collectedCoins.ToString(Inv)
            : collectedCoins > 0 ? "DOUBLE YOUR " + collectedCoins.ToString(Inv) + " COINS  (AD)"
            : "NO COINS FOUND TO DOUBLE";
        if (DoubleCoinsText.IsAlive()) DoubleCoinsText.Text = label;
        if (coinsDoubled || collectedCoins <= 0) DoubleCoinsButton.Interactable = false;
    }

    /// <summary>Coins picked up in the level go straight into the balance.</summary>
    public void AddCoins(int value)
    {
        collectedCoins += value;
        Wallet.Add(value);
        ShowBalance();
    }

    /// <summary>The bite button.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void Attack()
    {
        CreatureLink.Bite(Creature);
    }

    // The ad service's own loading overlay, which lives with the service across scenes; skipped without one.
    private void SetAdLoadingPanel(bool on) => Shorefang.Game.Screens.AdService.SetLoadingPanel(mediationHandler, on);

    // Code 3 belongs to the level selection, which unlocks the next level when it is the loaded screen.
    partial void UnlockNextLevel();
}

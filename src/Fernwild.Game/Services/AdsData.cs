/*
 * Keeps one ad network's key, ranks and four delegates in fields that only the constructor sets,
 * so a holder can compare networks by rank and then question or show one without knowing which it
 * is.
 */
namespace Fernwild.Game.Services;

/// <summary>One mediated ad network: its key, its rank per ad kind (negative: left out) and what it can be asked.</summary>
public sealed class AdsData
{
    public readonly string AdNetworkKey;
    public readonly int InterstitialPriority;
    public readonly int RewardedVideoPriority;
    public readonly AdInteractionDelegate IsRewardedVideoAdAvailable;
    public readonly AdInteractionDelegate IsInterstitialAdAvailable;
    public readonly AdInteractionDelegate ShowInterstitialAd;
    public readonly AdInteractionDelegate ShowRewardedVideoAd;

    /// <summary>
    /// The four callbacks share one delegate type, so a swapped pair still compiles. Their order
    /// differs from the fields': rewarded available, show interstitial, show rewarded, interstitial
    /// available.
    /// </summary>
    public AdsData(string adNetworkKey, int interstitialPriority, int rewardedVideoPriority,
        AdInteractionDelegate IsRewardedVideoAvailableCallback, AdInteractionDelegate ShowInterstitialCallback,
        AdInteractionDelegate ShowRewardedVideoCallback, AdInteractionDelegate IsInterstitialAvailableCallback)
    {
        AdNetworkKey = adNetworkKey;
        InterstitialPriority = interstitialPriority;
        RewardedVideoPriority = rewardedVideoPriority;
        IsRewardedVideoAdAvailable = IsRewardedVideoAvailableCallback;
        ShowInterstitialAd = ShowInterstitialCallback;
        ShowRewardedVideoAd = ShowRewardedVideoCallback;
        IsInterstitialAdAvailable = IsInterstitialAvailableCallback;
    }
}

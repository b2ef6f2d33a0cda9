using Fernwild.Engine.Core;

namespace Fernwild.Game.Services;

/// <summary>The program's own key words for the two ad networks; the ad manager and the remote configuration share them.</summary>
public abstract class AdNetworkKeys : Behaviour
{
    public const string unityAdsId = "UnityAds";
    public const string applovinId = "Applovin";
}

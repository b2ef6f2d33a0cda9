namespace Fernwild.Game.Services;

/// <summary>Ad mediation between the two ad networks. The desktop build carries no ad network, so nothing is shown.</summary>
public static class AdsManager
{
    public static void ShowInterstitial() { }
}

namespace Fernwild.Game.Services;

/// <summary>Ad mediation between the two ad networks. The desktop build carries no ad network, so nothing is shown.</summary>
public static class AdsManager
{
    public static void ShowInterstitial() { }

    /// <summary>Whether some network has a rewarded video ready; none has on the desktop.</summary>
    public static bool IsRewardedVideoAvailable() => false;

    /// <summary>Shows a rewarded video and reports later whether it earned its reward; true when one was shown.</summary>
    public static bool ShowRewardedVideo(Action<bool> Callback) => false;
}

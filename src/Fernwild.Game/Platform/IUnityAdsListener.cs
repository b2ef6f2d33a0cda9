namespace Fernwild.Game.Platform;

/// <summary>What the "UnityAds" network tells its listener, always on the main thread.</summary>
public interface IUnityAdsListener
{
    void OnUnityAdsReady(string placementId);
    void OnUnityAdsDidError(string message);
    void OnUnityAdsDidStart(string placementId);
    void OnUnityAdsDidFinish(string placementId, ShowResult showResult);
}

namespace Fernwild.Game.Platform;

public enum HouseAdKind
{
    /// <summary>A full-screen card for one of our games; it closes with its button.</summary>
    Interstitial,
    /// <summary>A short clip with a progress bar; watched to the end it rewards, skipped it does not.</summary>
    RewardedVideo,
}

namespace Fernwild.Game.Platform;

/// <summary>Where the configuration now in effect came from.</summary>
public enum ConfigOrigin
{
    /// <summary>Nothing was delivered: every read answers its default.</summary>
    Default = 0,
    /// <summary>Values kept from an earlier session.</summary>
    Cached = 1,
    /// <summary>Fresh values from the configuration service.</summary>
    Remote = 2,
}

namespace Fernwild.Game.Platform;

/// <summary>One answer of the configuration service: the origin of the configuration now in effect.</summary>
public sealed record ConfigResponse(ConfigOrigin requestOrigin);

namespace Fernwild.Engine.Widgets;

/// <summary>
/// The game's pictures, drawn from shapes rather than loaded from files. Every name also exists with
/// "_Background" appended: the same outline, empty (a dim version for stars, locks and the like).
/// </summary>
public static class SpriteAtlas
{
    public const string BackgroundSuffix = "_Background";

    public const string Panel = "panel";
    public const string PanelOutline = "panel_outline";
    public const string ButtonShape = "button";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string White = "white";
    public const string Meat = "meat";
    public const string Heart = "heart";
    public const string Paw = "paw";
    public const string Crown = "crown";
    public const string Lock = "lock";
    public const string Egg = "egg";
    public const string Arrow = "arrow";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Camera = "camera";
    public const string Claw = "claw";
    public const string Call = "call";
    public const string Gear = "gear";
    public const string Star = "star";
    public const string Home = "home";
    public const string Restart = "restart";
    public const string Cross = "cross";
    public const string Tick = "tick";
    public const string Bolt = "bolt";
    public const string Skull = "skull";

    static readonly string[] baseNames =
    [
        Panel, PanelOutline, ButtonShape, Circle, Ring, White, Meat, Heart, Paw, Crown, Lock, Egg, Arrow,
        Pause, Play, Camera, Claw, Call, Gear, Star, Home, Restart, Cross, Tick, Bolt, Skull,
    ];

    /// <summary>Every base name (without the "_Background" forms).</summary>
    public static IReadOnlyList<string> names => baseNames;

    public static bool Has(string name)
    {
        var baseName = name.EndsWith(BackgroundSuffix, StringComparison.Ordinal) ? name[..^BackgroundSuffix.Length] : name;
        return Array.IndexOf(baseNames, baseName) >= 0;
    }

    internal static void Draw(Sprite sprite, float scale) { }
}

using Fernwild.Game.Data;
using Fernwild.Game.Scenes;

namespace Fernwild;

/// <summary>Registers every scene the executable can open and names the one it opens by default.</summary>
internal static class SceneCatalog
{
    static readonly List<(string[] names, Action register)> extra = [];

    /// <summary>Scenes a development build registers beside the game's own, and their names.</summary>
    public static void AddScenes(string[] names, Action register) => extra.Add((names, register));

    /// <summary>Every scene this executable opens, known before any is registered (the command line is checked against them first).</summary>
    public static IEnumerable<string> Names => GameScenes.names.Concat(extra.SelectMany(static e => e.names));

    public static void RegisterAll()
    {
        RegisterBeforeHost();
        RegisterScenes();
    }

    /// <summary>What has to be in place before a host is made; the rest follows in <see cref="RegisterScenes"/>.</summary>
    public static void RegisterBeforeHost() => GameScenes.RegisterBeforeHost();

    public static void RegisterScenes()
    {
        GameScenes.RegisterScenes();
        foreach (var (_, register) in extra) register();
    }

    /// <summary>The splash, which carries old progress over and opens the menu.</summary>
    public static string DefaultScene => SceneNames.Splash;

    /// <summary>The scene a run opens without --scene: the bot plays on the island, everyone else starts at the splash.</summary>
    public static string FirstScene(bool autoplay) => autoplay ? SceneNames.GamePlay : DefaultScene;
}

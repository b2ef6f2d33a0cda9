using Fernwild.Game.Data;
using Fernwild.Game.Scenes;

namespace Fernwild;

/// <summary>Registers every scene the executable can open and names the one it opens by default.</summary>
internal static class SceneCatalog
{
    static readonly List<Action> extra = [];

    /// <summary>Scenes a development build registers beside the game's own.</summary>
    public static void AddScenes(Action register) => extra.Add(register);

    public static void RegisterAll()
    {
        GameScenes.RegisterAll();
        foreach (var register in extra) register();
    }

    /// <summary>The splash, which carries old progress over and opens the menu.</summary>
    public static string DefaultScene => SceneNames.Splash;

    /// <summary>The scene a run opens without --scene: the bot plays on the island, everyone else starts at the splash.</summary>
    public static string FirstScene(bool autoplay) => autoplay ? SceneNames.GamePlay : DefaultScene;
}

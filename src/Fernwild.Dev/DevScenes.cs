using Fernwild.Dev.RenderProbe;
using Fernwild.Dev.Sandbox;
using Fernwild.Dev.Showcases;
using Fernwild.Dev.SoundCheck;

namespace Fernwild.Dev;

/// <summary>Registers the workbench scenes: each a piece of the game set up on its own for looking at, listening to or measuring.</summary>
public static class DevScenes
{
    public static void RegisterAll()
    {
        RenderProbeScene.Register();
        EngineSandboxScene.Register();
        SoundCheckScene.Register();
        LevelPagesScene.Register();
        ServicesShowcaseScene.Register();
        FamilyPageScene.Register();
        FamilyFightScene.Register();
    }

    /// <summary>Every scene name above, so a caller can tell which build opens a scene.</summary>
    public static readonly string[] names =
    [
        RenderProbeScene.Name, DevSceneNames.EngineSandbox, DevSceneNames.SoundCheck, DevSceneNames.Adventures,
        DevSceneNames.Battles, DevSceneNames.Interstitial, DevSceneNames.Rewarded, DevSceneNames.MoreGames,
        DevSceneNames.FamilyPage, DevSceneNames.FamilyFight,
    ];
}

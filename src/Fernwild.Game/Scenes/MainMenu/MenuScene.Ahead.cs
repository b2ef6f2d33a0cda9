using Fernwild.Engine.Rendering;
using Fernwild.Game.Definitions.Fauna;
using Fernwild.Game.Definitions.Models;
using Fernwild.Game.Definitions.Sounds;
using Fernwild.Game.Scenes.Island;

namespace Fernwild.Game.Scenes.MainMenu;

public static partial class MenuScene
{
    /// <summary>
    /// A window opening on the menu (or the splash before it) starts this first: the stage's ground and
    /// sea, every model the menu's build instantiates and the sounds it hands its sources are made on a
    /// worker, the meshes readied for upload, while the window and its GL context open. The build then
    /// only makes the tree.
    /// </summary>
    public static void PrepareAhead() => MenuStageTree.PrepareAhead(ReadyModelsAndSounds);

    // The designs and clips are kept for the process in any case; made here, the build finds them.
    static void ReadyModelsAndSounds()
    {
        _ = GameSounds.Task;
        _ = GameSounds.YouWon;
        Ready(ModelLibrary.Player);
        foreach (var prey in MenuStageTree.preys) Ready(ModelLibrary.Creature(prey));
        foreach (var (_, look) in BossesPageTree.pageBosses) Ready(ModelLibrary.Creature(FaunaTable.bossLooks[look]));
        for (var member = 1; member <= 4; member++) Ready(ModelLibrary.FamilyMember(member));
        Ready(PropModels.Egg);
        _ = PropModels.Tree(0);
        _ = PropModels.Rock(0);
    }

    static void Ready(ModelDesign design)
    {
        foreach (var joint in design.Joints) joint.mesh?.PrepareUpload();
    }
}

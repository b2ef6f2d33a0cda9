using Fernwild.Engine.Core;
using Fernwild.Game.Menu;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// The built menu by role: its components, and the empty content roots of the pages whose content
/// other parts of the game build (family, adventures, battles, more games).
/// </summary>
public sealed class MenuSlots
{
    public required MenuStageSlots stage;
    public required Menu.Menu menu;
    public required MenuClickHandler clicks;
    public required Transform familyPageRoot;
    public required Transform adventuresPageRoot;
    public required Transform battlesPageRoot;
    public required Transform moreGamesPageRoot;
}

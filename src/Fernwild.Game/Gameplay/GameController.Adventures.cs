using Fernwild.Game.Data;

namespace Fernwild.Game.Gameplay;

// Where adventures and battles keep their books. Wild play is the only run the game starts so
// far, so these hand-overs keep their places in the run and have nothing to count yet.
public partial class GameController
{
    void SetUpAdventure() { }

    void ShowAdventureResult(int stars) { }

    public void UpdateBattleWonCount() { }

    public void UpdateAdventuresCount(Constants.EnemyType type, Constants.ExtraType extra) { }

    public void AdventuresPlayClicked() { }
}

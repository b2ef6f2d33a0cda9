using Fernwild.Dev;
using Fernwild.Engine.Core;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions.Fauna;
using Fernwild.Game.Family;
using Fernwild.Game.Scenes.Island;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Dev.Showcases;

/// <summary>"FamilyFight": the island with a family fight staged on it, for looking at the family at work.</summary>
public static class FamilyFightScene
{
    public static void Register() => SceneManager.RegisterScene(DevSceneNames.FamilyFight, Build);

    static void Build()
    {
        GamePlayScene.Build();
        var raptor = GamePlayScene.PoolCreature(FaunaTable.Get(EnemyType.kEnemyRaptor));
        raptor.name = "ShowcaseRaptor";
        raptor.SetActive(false);
        new GameObject("FamilyFightShowcase").AddComponent<FamilyFightShowcase>().creature = raptor.GetComponent<Enemy>();
    }
}

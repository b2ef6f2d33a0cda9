using Fernwild.Engine.Core;
using Fernwild.Game.Content.Fauna;
using Fernwild.Game.Content.Scenes.Island;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Family;
using static Fernwild.Game.Data.Constants;

namespace Fernwild.Game.Content.Scenes.Showcases;

/// <summary>"FamilyFight": the island with a family fight staged on it, for looking at the family at work.</summary>
public static class FamilyFightScene
{
    public static void Register() => SceneManager.RegisterScene(SceneNames.FamilyFight, Build);

    static void Build()
    {
        GamePlayScene.Build();
        var raptor = GamePlayScene.PoolCreature(FaunaTable.Get(EnemyType.kEnemyRaptor));
        raptor.name = "ShowcaseRaptor";
        raptor.SetActive(false);
        new GameObject("FamilyFightShowcase").AddComponent<FamilyFightShowcase>().creature = raptor.GetComponent<Enemy>();
    }
}

using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Game.Creatures;
using Fernwild.Game.Family;
using Fernwild.Game.Player;

namespace Fernwild.Game.Scenes.Island;

public static partial class GamePlayScene
{
    /// <summary>
    /// Running speed factor of the family: 14 units a second, a little faster than the dinosaur at its
    /// first level runs, so a called mate catches up with a chase.
    /// </summary>
    public const float familySpeed = 700f;
    public const float familyRunAnimSpeed = 1.25f;

    /// <summary>Members 3 and 4 are each mate's first baby, hatched from egg 1 and egg 3.</summary>
    public static readonly int[] babyEggs = [1, 3];

    /// <summary>
    /// The family: the two mates waiting to be found (members 1 and 2), and each mate's first baby
    /// (members 3 and 4) standing at the nest once hatched. Every member answers calls for help; the
    /// player's four family slots hold them in member order.
    /// </summary>
    static void AttachFamily(GamePlaySlots slots)
    {
        var members = new FamilyMember?[4];
        for (var k = 0; k < slots.familyMembers.Length && k < members.Length; k++)
        {
            var go = slots.familyMembers[k];
            var member = go.AddComponent<FamilyMember>();
            member.familyNumber = k + 1;
            member.model = go.transform.Find("Model")?.gameObject;
            member.homeTransform = slots.familyHomes[k].transform;
            member.speed = familySpeed;
            member.runAnimSpeed = familyRunAnimSpeed;
            member.normalModelYPos = 0f;
            member.flyingModelYPos = 0f;
            member.canFly = false;
            member.isHelpful = true;

            var bar = new GameObject("HealthBar", go.transform);
            bar.transform.localPosition = new Vector3(0f, HeightOf(go) + 0.6f, 0f);
            member.energyBar = bar.AddComponent<HealthBar>();

            if (k >= 2) go.AddComponent<BabyAtNest>().eggNumber = babyEggs[k - 2];
            members[k] = member;
        }
        var player = slots.player.GetComponent<ZoPlayer>();
        if (player != null) player.familyMembers = members;
    }
}

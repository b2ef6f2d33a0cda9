using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Game.Gameplay;
using static Fernwild.Game.Data.Constants;

namespace Fernwild.Game.Family;

/// <summary>
/// A mate or baby of the player's family, as far as the player and the creatures reach it: it answers
/// a call for help when it is helpful, unlocked and at rest, stops when sent back, and dies when a
/// creature sent against it is not stopped in time.
/// </summary>
public sealed class FamilyMember : Behaviour
{
    public int familyNumber;
    public bool isHelpful;
    public bool canHelp;
    public bool isHelping;
    public FamilyMemberState state = FamilyMemberState.kFamilyMemberIdle;
    public Transform? targetTransform;
    public Vector3 targetDirection;
    public float posChangeVal;

    public bool isDead;

    public bool CanHelp => canHelp;
    public bool IsHelping => isHelping;

    /// <summary>
    /// A call from the player to fight <paramref name="myTarget"/>. True only when the member was moved
    /// next to the player first; false when it refuses or runs from where it stands.
    /// </summary>
    public bool Help(float pChangeVal, Vector3 direction, Transform myTarget)
    {
        if (!isHelpful || !canHelp) return false;
        if (state is not (FamilyMemberState.kFamilyMemberIdle or FamilyMemberState.kFamilyMemberRunningBack)) return false;
        posChangeVal = MathF.Abs(pChangeVal);
        targetDirection = direction;
        targetTransform = myTarget;
        state = FamilyMemberState.kFamilyMemberRunning;
        isHelping = true;
        return false;
    }

    /// <summary>Stops where it stands; an attack goes on unless forced. The second flag has no effect.</summary>
    public void BecomeIdle(bool isForced, bool isStart)
    {
        if (state is FamilyMemberState.kFamilyMemberIdle or FamilyMemberState.kFamilyMemberDead) return;
        if (state == FamilyMemberState.kFamilyMemberAttacking && !isForced) return;
        state = FamilyMemberState.kFamilyMemberIdle;
    }

    /// <summary>Unlocked and alive: a creature may be sent against it.</summary>
    public bool CanBeAttacked() => canHelp && !isDead;

    /// <summary>Bites do not wound a family member; its peril is the controller's save timer.</summary>
    public void ApplyDamage() { }

    public void RegisterDelegate()
    {
        var controller = GameController.SharedController();
        if (controller == null) return;
        controller.MateKilled -= KillMate;
        controller.MateKilled += KillMate;
    }

    public void UnRegisterDelegate()
    {
        var controller = GameController.SharedController();
        if (controller != null) controller.MateKilled -= KillMate;
    }

    /// <summary>The save timer ran out: the member is lost for this run.</summary>
    public void KillMate()
    {
        UnRegisterDelegate();
        isDead = true;
        state = FamilyMemberState.kFamilyMemberDead;
    }
}

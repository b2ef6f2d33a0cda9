using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Game.Data;
using Fernwild.Game.Gameplay;
using static Fernwild.Game.Data.Constants;

namespace Fernwild.Game.Family;

/// <summary>
/// A mate or baby of the player's family, as far as the player's calls reach it: it answers a call
/// for help when it is helpful, unlocked and at rest, and it stops when sent back.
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

    /// <summary>A predator may go for this member while it is unlocked and alive.</summary>
    public bool CanBeAttacked() =>
        !isDead && Controller.IsFamilyMemberUnlocked(familyNumber) && !Controller.IsFamilyMemberKilled(familyNumber);

    /// <summary>A bite: the member's peril is timed by the controller's save timer, so it only reacts.</summary>
    public void ApplyDamage()
    {
    }

    /// <summary>Listens for the save timer running out while a predator is after this member.</summary>
    public void RegisterDelegate()
    {
        var game = GameController.SharedController;
        if (game == null) return;
        game.MateKilled -= KillMate;
        game.MateKilled += KillMate;
    }

    public void KillMate()
    {
        var game = GameController.SharedController;
        if (game != null) game.MateKilled -= KillMate;
        if (isDead) return;
        // The state stays as it was: a killed member is inert through isDead, not through its state.
        isDead = true;
        Controller.KillFamilyMember(familyNumber);
        Log.Info("family " + familyNumber + " killed");
    }
}

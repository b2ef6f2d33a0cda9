using Fernwild.Engine.Core;
using Fernwild.Game.Data;

namespace Fernwild.Game.Family;

/// <summary>
/// A baby of the family stands at the nest only once its egg has hatched; until then its place is empty.
/// </summary>
public sealed class BabyAtNest : Behaviour
{
    /// <summary>The egg (1 to 4) this baby hatches from.</summary>
    public int eggNumber;

    protected override void Start()
    {
        if (!Controller.GetEggHatched(eggNumber)) gameObject.SetActive(false);
    }
}

using Fernwild.Engine.Core;
using Fernwild.Game.Data;

namespace Fernwild.Game.Menu;

/// <summary>Shows one of the stage's set-ups, the other one from last time, also across launches.</summary>
public sealed class LiveSceneHandler : Behaviour
{
    public GameObject[] liveCombinations = [];

    /// <summary>The set-up shown by this load of the scene.</summary>
    public int shown { get; private set; } = -1;

    protected override void Start()
    {
        var index = Controller.GetCombinationValue();
        if (index >= 0 && index < liveCombinations.Length && liveCombinations[index] != null)
        {
            liveCombinations[index].SetActive(true);
            shown = index;
        }
        else Log.Warning("the menu stage has no set-up " + index + "; it shows none");
        Controller.UpdateCombinationValue();
    }
}

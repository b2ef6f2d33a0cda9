using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Menu;

/// <summary>The How to play page's rows of the bound actions, naming the keys and pad buttons in force.</summary>
public sealed class BindingsShown : Behaviour
{
    /// <summary>The page's rows of attack, call, camera and pause, in the bound actions' order.</summary>
    public static readonly int[] rows = [2, 3, 4, 5];

    /// <summary>The page's row of the movement keys.</summary>
    public const int moveRow = 0;
    static readonly string[] keySuffix = [", claw button", "", ", drag to look", ""];

    public Label[] keyLabels = [];
    public Label[] padLabels = [];
    public Label? moveLabel;

    int seen = -1;

    protected override void Update()
    {
        if (seen == KeyBindings.version) return;
        seen = KeyBindings.version;
        var keys = KeyBindings.Keys();
        var pads = KeyBindings.Pads();
        if (moveLabel != null) moveLabel.text = KeyBindings.MoveKeysName() + ", arrows, the stick";
        for (var i = 0; i < keyLabels.Length && i < keySuffix.Length; i++)
        {
            keyLabels[i].text = KeyBindings.KeyName(keys[i]) + keySuffix[i];
            padLabels[i].text = HudKeyBindings.PadName(pads[i]);
        }
    }
}

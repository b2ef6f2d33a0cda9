using Fernwild.Engine.Core;

namespace Fernwild.Game.Family;

/// <summary>Opens the family page when its scene starts, the way the menu opens it when the page is shown.</summary>
public sealed class FamilyPageOpener : Behaviour
{
    public FamilyPanel? panel;

    protected override void Start()
    {
        Data.Controller.Init();
        panel?.CheckForVisibleMembers();
    }
}

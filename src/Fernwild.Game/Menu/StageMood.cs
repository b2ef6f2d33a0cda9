using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Menu;

/// <summary>The sky, fog and ambient light of one menu stage set-up, put in place when the set-up is switched on.</summary>
public sealed class StageMood : Behaviour
{
    public Color skyTop = Color.white;
    public Color skyHorizon = Color.white;
    public Color fog = Color.white;
    public Color ambient = Color.grey;

    protected override void OnEnable()
    {
        RenderSettings.skyTopColor = skyTop;
        RenderSettings.skyHorizonColor = skyHorizon;
        RenderSettings.fogColor = fog;
        RenderSettings.ambientLight = ambient;
    }
}

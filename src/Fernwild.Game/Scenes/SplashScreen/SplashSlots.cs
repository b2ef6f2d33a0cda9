using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Scenes.SplashScreen;

/// <summary>The splash screen by role: its camera, the title, the loading caption and the rocking egg.</summary>
public sealed class SplashSlots
{
    public required GameObject camera;
    public required Label title;
    public required Label loading;
    public required GameObject egg;
}

/*
 * Decides whether EngineModules.Create picks window and audio devices or silent, null backends.
 */
namespace Fernwild.Engine.Hosting;

public enum HostKind
{
    Headless = 0,
    Window = 1,
}

using Fernwild.Engine.Core;

namespace Fernwild.Engine.Tweening;

/// <summary>Advances tweens after Update each frame.</summary>
internal sealed class TweenModule : IEngineModule
{
    public void AfterUpdate() { }
}

using Fernwild.Engine.Core;

namespace Fernwild.Engine.Tweening;

/// <summary>Advances tweens after Update each frame, by game time.</summary>
internal sealed class TweenModule : IEngineModule
{
    public TweenModule() => Tween.Reset();

    public void AfterUpdate() => Tween.Tick(Time.deltaTime);

    public void Shutdown() => Tween.Reset();

    public static void ResetStatics() => Tween.Reset();
}

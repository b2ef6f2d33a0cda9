using Fernwild.Engine.Core;

namespace Fernwild.Engine.Animating;

/// <summary>Advances and samples every enabled <see cref="Animation"/> after Update, in game time.</summary>
internal sealed class AnimationModule : IEngineModule
{
    // Sized for a big island's models up front, so a pooled creature joining play does not grow it.
    static readonly List<Animation> active = new(1024);

    internal static void Register(Animation animation)
    {
        if (!active.Contains(animation)) active.Add(animation);
    }

    internal static void Unregister(Animation animation) => active.Remove(animation);

    public void AfterUpdate()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < active.Count; i++)
        {
            var a = active[i];
            try { a.Tick(dt); }
            catch (Exception e) { World.Report(e, a, "sampling the animation"); }
        }
    }

    public void Shutdown() => active.Clear();
}

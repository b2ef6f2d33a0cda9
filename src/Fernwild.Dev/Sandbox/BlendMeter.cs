using Fernwild.Engine.Animating;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Dev.Sandbox;

/// <summary>Shows one clip's blend weight on a progress bar, so a cross-fade can be watched as it happens.</summary>
public sealed class BlendMeter : Behaviour
{
    public Animation? animation;
    public string clipName = "";

    ProgressBar? bar;
    AnimationState? state;

    protected internal override void Start()
    {
        bar = GetComponent<ProgressBar>();
        state = animation?[clipName];
        if (bar == null || state == null) Log.Warning("blend meter '" + gameObject.name + "' has no bar or no clip '" + clipName + "' to watch");
    }

    // After the animation has moved on this frame, so the bar shows the weight being drawn.
    protected internal override void LateUpdate()
    {
        if (bar == null || state == null) return;
        bar.value = state.enabled ? state.weight : 0f;
    }
}

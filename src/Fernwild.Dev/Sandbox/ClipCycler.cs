using Fernwild.Engine.Animating;
using Fernwild.Engine.Core;

namespace Fernwild.Dev.Sandbox;

/// <summary>Cross-fades its object's animation through a list of clips, one every few seconds, round and round.</summary>
public sealed class ClipCycler : Behaviour
{
    public string[] clipNames = [];
    /// <summary>Seconds each clip plays before the next fades in.</summary>
    public float period = 3f;
    public float fadeLength = Animation.DefaultFadeLength;

    Animation? animation;
    int current;

    public string currentClip => clipNames.Length == 0 ? "" : clipNames[current];

    protected internal override void Start()
    {
        animation = GetComponent<Animation>();
        if (animation == null || clipNames.Length == 0)
        {
            Log.Warning("clip cycler on '" + gameObject.name + "' has no animation or no clips to cycle");
            return;
        }
        animation.Play(clipNames[0]);
        if (clipNames.Length > 1) InvokeRepeating(NextClip, period, period);
    }

    void NextClip()
    {
        if (animation == null || animation.IsDestroyed) return;
        current = (current + 1) % clipNames.Length;
        animation.CrossFade(clipNames[current], fadeLength);
    }
}

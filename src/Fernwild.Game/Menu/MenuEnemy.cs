using Fernwild.Engine.Animating;
using Fernwild.Engine.Core;

namespace Fernwild.Game.Menu;

/// <summary>The creature on the menu stage: it grazes until the player's dinosaur sets it running.</summary>
public sealed class MenuEnemy : Behaviour
{
    public string runAnimName = "";
    public float runAnimSpeed = 1f;

    /// <summary>Whether <see cref="Run"/> has set it off.</summary>
    public bool isRunning { get; private set; }

    protected override void Start()
    {
        var state = GetComponent<Animation>()?[runAnimName];
        if (state != null) state.speed = runAnimSpeed;
    }

    public void Run()
    {
        isRunning = true;
        GetComponent<Animation>()?.CrossFade(runAnimName);
        var mover = GetComponent<PathRunner>();
        if (mover != null) mover.enabled = true;
    }
}

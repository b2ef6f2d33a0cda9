using System.Collections;
using Fernwild.Engine.Animating;
using Fernwild.Engine.Core;

namespace Fernwild.Game.Menu;

/// <summary>The player's dinosaur on the menu stage: it sets off after a moment and, a little later, sets its prey running.</summary>
public sealed class MenuPlayer : Behaviour
{
    public MenuEnemy? enemy;
    public string runAnimName = "";
    public float chaseStartDelay = 0.5f;
    public float callEnemyDelay = 3f;
    public float runSpeed = 1f;

    protected override void Start()
    {
        var state = GetComponent<Animation>()?[runAnimName];
        if (state != null) state.speed = runSpeed;
        StartCoroutine(Chase());
    }

    public IEnumerator Chase()
    {
        yield return new WaitForSeconds(chaseStartDelay);
        GetComponent<Animation>()?.Play(runAnimName);
        var mover = GetComponent<PathRunner>();
        if (mover != null) mover.enabled = true;
        StartCoroutine(CallEnemy());
    }

    public IEnumerator CallEnemy()
    {
        yield return new WaitForSeconds(callEnemyDelay);
        enemy?.Run();
    }
}

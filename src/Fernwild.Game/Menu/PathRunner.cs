/*
 * Each frame takes one straight step toward the current waypoint while turning gradually to face
 * it. MenuPlayer and MenuEnemy set this behaviour's enabled flag when their creature should set
 * off.
 */
using System.Numerics;
using Fernwild.Engine.Animating;
using Fernwild.Engine.Core;
using Fernwild.Game.Definitions.Models;

namespace Fernwild.Game.Menu;

/// <summary>Runs an object round a loop of waypoints for ever, facing where it goes and playing its run clip.</summary>
public sealed class PathRunner : Behaviour
{
    public Transform[] path = [];
    public int nextPoint = 1;
    public float speed = 7f;
    public string runClip = ClipNames.Run;

    protected override void Start() => GetComponent<Animation>()?.CrossFade(runClip);

    protected override void Update()
    {
        if (path.Length < 2) return;
        var goal = path[nextPoint % path.Length].position;
        var here = transform.position;
        var step = speed * Time.deltaTime;
        var toGoal = goal - here;
        // The index moves on in the frame that reaches the goal, and the rest of that step is
        // dropped. With four points, 3 wraps to 0.
        if (toGoal.Length() <= step) nextPoint = (nextPoint + 1) % path.Length;
        transform.position = Mathf.MoveTowards(here, goal, step);
        // Height is left out so that a slope does not tilt the object.
        var flat = new Vector3(toGoal.X, 0f, toGoal.Z);
        if (flat.LengthSquared() > 1e-4f)
            transform.rotation = Mathf.Slerp(transform.rotation, Transform.LookRotation(flat), 6f * Time.deltaTime);
    }
}

using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Menu;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Player;

/// <summary>
/// The follow camera in the dinosaur's tree: the opening flight to the back view, the switch
/// between the back and top views, and orbiting by drag with a spring back to the current view.
/// Positions and angles are local to the camera's parent, which is also the parent of <see cref="target"/>.
/// </summary>
public sealed class ZoCamera : Behaviour
{
    public Transform? target;
    public float speed;
    public bool changeZPos;
    public Vector3 targetPos;
    public Vector3 targetRotation;
    public Vector3 topTargetPos;
    public Vector3 topTargetRotation;
    public Transform? targetTransform;
    /// <summary>
    /// Offset from target to camera at the last settled view; with angleDiff it defines the home
    /// that RevertCamera seeks.
    /// </summary>
    public Vector3 posDiff;
    public Vector3 angleDiff;
    public Vector3 rPosDiff;
    public Vector3 rAngleDiff;
    /// <summary>
    /// True from the first orbit step until RevertCamera has brought the camera home, so it also
    /// tells whether the camera is away from its view.
    /// </summary>
    public bool shouldRevert;
    public bool startingRotation;
    public float minYPos;
    public float maxYPos;
    public bool isIndependent;
    public bool shouldChangeZPos;
    public bool rotateEndCamera;
    public CameraState state = CameraState.kCameraStarting;
    public CameraState targetState;
    public Transform? ragdoll;
    public Transform myTransform = null!;

    // What the camera shows on top of the rules above: pulled in along its line to the dinosaur's head when
    // a tree, rock or the ground stands in it, and shaken a little by a bite. The rules keep their own pose
    // (the one they ease from frame to frame); the shown pose is laid over it after them, every frame.

    /// <summary>The point the camera must keep in sight (the dinosaur's head); <see cref="target"/> when unset.</summary>
    public Transform? sightPoint;
    /// <summary>Layers whose static colliders can block the view; none means the camera is never pulled in.</summary>
    public int sightLayers;
    /// <summary>Room kept between the camera and what blocks it, enough for the near plane's corners.</summary>
    public float sightMargin = 0.45f;
    /// <summary>Half the width of the band cast from the head, so a trunk beside the line still pulls the camera in.</summary>
    public float sightRadius = 0.3f;
    /// <summary>However much is in the way, the camera comes no closer to the head than this.</summary>
    public float minSightDistance = 1.2f;
    /// <summary>Rate at which a pulled-in camera eases back out once the way clears, like the spring back.</summary>
    public float sightReturnSpeed = 3f;
    public float shakeSeconds = 0.35f;
    public float shakeDegrees = 1.4f;

    Vector3 rulePosition;
    Quaternion ruleRotation = Quaternion.Identity;
    Vector3 shownPosition;
    Quaternion shownRotation = Quaternion.Identity;
    bool showing;
    /// <summary>How much nearer the head the camera stands than the rules put it.</summary>
    float pulledIn;
    double shakeStartedAt = double.NegativeInfinity;

    protected override void Awake() => myTransform = transform;

    protected override void Start()
    {
        state = CameraState.kCameraStarting;
        startingRotation = true;
        myTransform = transform;
        SetUpDiffs();
        SetMinMaxPositions();
    }

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        TakeBackRulePose();
        GetToRotate();
        if (state is CameraState.kCameraBack or CameraState.kCameraTop) CheckForLiveRotation();
        if (state == CameraState.kCameraRotating) ChangeCameraAngles();
        ShowDinosaur();
    }

    /// <summary>The rules go on from their own pose, unless something else has placed the camera since it was shown.</summary>
    void TakeBackRulePose()
    {
        if (!showing || myTransform.localPosition != shownPosition || myTransform.localRotation != shownRotation) return;
        myTransform.localPosition = rulePosition;
        myTransform.localRotation = ruleRotation;
    }

    void ShowDinosaur()
    {
        rulePosition = myTransform.localPosition;
        ruleRotation = myTransform.localRotation;
        var head = SightPoint();
        if (sightLayers != 0) KeepHeadInSight(head);
        Shake();
        shownPosition = myTransform.localPosition;
        shownRotation = myTransform.localRotation;
        showing = true;
        if (sightLayers != 0 && CameraSight.Blocked(myTransform.position, head, sightLayers)) RunStatistics.current.cameraBlockedFrames++;
    }

    Vector3 SightPoint() => (sightPoint != null && !sightPoint.IsDestroyed ? sightPoint : target!).position;

    /// <summary>
    /// Pulls the camera in along its line to the head at once when something stands in it, and lets it out
    /// again with frame-rate-dependent easing once the way clears; never nearer than the minimum.
    /// </summary>
    void KeepHeadInSight(Vector3 head)
    {
        var wanted = myTransform.position - head;
        var distance = wanted.Length();
        if (!(distance > 1e-3f))
        {
            pulledIn = 0f;
            return;
        }
        var direction = wanted / distance;
        var clear = ClearDistance(head, direction, distance);
        var needed = Math.Clamp(distance - clear, 0f, MathF.Max(0f, distance - minSightDistance));
        pulledIn = needed >= pulledIn ? needed : Mathf.Lerp(pulledIn, needed, sightReturnSpeed * Time.deltaTime);
        if (pulledIn - needed < 0.01f) pulledIn = needed;
        pulledIn = MathF.Min(pulledIn, MathF.Max(0f, distance - minSightDistance));
        if (pulledIn > 0f) myTransform.position = head + direction * (distance - pulledIn);
    }

    /// <summary>How far from the head the camera may stand on this line: a band of five rays, less the margin.</summary>
    float ClearDistance(Vector3 head, Vector3 direction, float distance)
    {
        var right = Vector3.Cross(Vector3.UnitY, direction);
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) * sightRadius : new Vector3(sightRadius, 0f, 0f);
        var up = Vector3.Normalize(Vector3.Cross(direction, right)) * sightRadius;
        var reach = distance + sightMargin;
        var clear = reach;
        clear = MathF.Min(clear, Reach(head, direction, reach));
        clear = MathF.Min(clear, Reach(head + right, direction, reach));
        clear = MathF.Min(clear, Reach(head - right, direction, reach));
        clear = MathF.Min(clear, Reach(head + up, direction, reach));
        clear = MathF.Min(clear, Reach(head - up, direction, reach));
        return clear - sightMargin;
    }

    float Reach(Vector3 from, Vector3 direction, float reach) =>
        CameraSight.FirstBlock(from, from + direction * reach, sightLayers, out var d) ? d : reach;

    /// <summary>A bite shakes the follow camera of the scene, unless the player has turned shaking off.</summary>
    public static void ShakeOnBite()
    {
        if (!DesktopSettings.cameraShake) return;
        var camera = Camera.main;
        var follow = camera == null ? null : camera.GetComponent<ZoCamera>();
        if (follow != null && follow.isActiveAndEnabled) follow.StartShake();
    }

    public void StartShake() => shakeStartedAt = Time.timeAsDouble;

    /// <summary>
    /// A wobble of the view's angles that dies away within <see cref="shakeSeconds"/>, drawn from game time
    /// alone. It turns the camera and never moves it, so it cannot take it into what the pull-in kept it from.
    /// </summary>
    void Shake()
    {
        var age = (float)(Time.timeAsDouble - shakeStartedAt);
        if (!(age >= 0f) || age >= shakeSeconds) return;
        var fade = 1f - age / shakeSeconds;
        var size = shakeDegrees * fade * fade;
        var wobble = new Vector3(MathF.Sin(age * 71f), MathF.Sin(age * 83f + 1.3f), 0.6f * MathF.Sin(age * 47f + 0.5f)) * size;
        myTransform.localRotation *= Transform.FromEuler(wobble);
    }

    /// <summary>
    /// Acts only from a settled view; a request during the opening flight or another switch is
    /// dropped, not queued.
    /// </summary>
    public void SwitchCamera()
    {
        if (state == CameraState.kCameraBack)
        {
            state = CameraState.kCameraRotating;
            targetState = CameraState.kCameraTop;
        }
        else if (state == CameraState.kCameraTop)
        {
            state = CameraState.kCameraRotating;
            targetState = CameraState.kCameraBack;
        }
    }

    public void SetUpDiffs()
    {
        if (target == null) return;
        posDiff = myTransform.localPosition - target.localPosition;
        angleDiff = myTransform.localEulerAngles - target.localEulerAngles;
    }

    public void SetMinMaxPositions()
    {
        minYPos = myTransform.localPosition.Y - 0.9f;
        maxYPos = myTransform.localPosition.Y + 0.6f;
    }

    /// <summary>
    /// Does its work through side effects and returns false on every path. Each frame closes a
    /// share dt of the gap, so the approach slows as it nears: from 100 units away it takes about
    /// 1.4 seconds to come within 25 and about 7 to come within 0.1.
    /// </summary>
    public bool GetToRotate()
    {
        if (!startingRotation) return false;
        var dt = Time.deltaTime;
        myTransform.localPosition = Mathf.Lerp(myTransform.localPosition, targetPos, dt);
        var d = Vector3.Distance(targetPos, myTransform.localPosition);
        // Further out than 25 units only the position moves; fog and the turn towards the final
        // angles begin inside that range.
        if (d > 25f) return false;

        if (!RenderSettings.fog) RenderSettings.fog = true;
        myTransform.localRotation = Mathf.Slerp(myTransform.localRotation, Transform.FromEuler(targetRotation), dt);
        if (d < 0.1f)
        {
            // The exact pose is set before the offsets are captured, or the spring would keep the
            // last 0.1 units of error as its home.
            myTransform.localEulerAngles = targetRotation;
            myTransform.localPosition = targetPos;
            startingRotation = false;
            SetUpDiffs();
            SetMinMaxPositions();
            var controller = GameController.SharedController;
            controller?.player?.CameraRotationComplete();
            state = CameraState.kCameraBack;
        }
        return false;
    }

    public void CheckForLiveRotation()
    {
        if (startingRotation) return;
        var controller = GameController.SharedController;
        var joystickInUse = controller != null && controller.isUsingControls;
        if (Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer)
        {
            // A single finger resting still also returns here, which holds the orbit where it is;
            // the spring back waits until the finger lifts or a second one joins.
            if (!joystickInUse && Input.touchCount == 1)
            {
                var touch = Input.GetTouch(0);
                if (touch.phase == TouchPhase.Moved) RotateCamera(touch.deltaPosition.X * -0.1f, true);
                return;
            }
        }
        else if (Input.GetMouseButton(0) && !joystickInUse)
        {
            RotateCamera(Input.GetAxis("Mouse X"), false);
            return;
        }
        if (posDiff != Vector3.Zero && !joystickInUse && shouldRevert) RevertCamera();
    }

    public void RotateCamera(float val, bool touch)
    {
        var controller = GameController.SharedController;
        if (controller == null || controller.state != GameState.kGameStateStarted) return;
        // Refreshed only while the camera is at home, so the range is centred on the view and not
        // on a half-finished orbit.
        if (!shouldRevert) SetMinMaxPositions();
        var pivot = changeZPos && targetTransform != null ? targetTransform : target;
        if (pivot == null) return;
        // The flipped axis cancels the negative factor passed for touches: 20 pixels to the right
        // give -2 about the downward axis, which turns the same way as +2 from the mouse.
        var axis = touch ? -Vector3.UnitY : Vector3.UnitY;
        myTransform.RotateAround(pivot.position, axis, speed * val);
        shouldRevert = true;
    }

    public void RevertCamera()
    {
        if (target == null) return;
        // Home is worked out anew each call from the target's present pose, so the camera returns
        // to a moving target.
        var homePos = target.localPosition + posDiff;
        var homeAngles = target.localEulerAngles + angleDiff;
        var t = 3f * Time.deltaTime;
        myTransform.localPosition = Mathf.Lerp(myTransform.localPosition, homePos, t);
        myTransform.localRotation = Mathf.Slerp(myTransform.localRotation, Transform.FromEuler(homeAngles), t);
        if (Vector3.Distance(myTransform.localPosition, homePos) < 0.05f) shouldRevert = false;
    }

    public void ChangeCameraAngles()
    {
        Vector3 goalPos, goalAngles;
        if (targetState == CameraState.kCameraTop) (goalPos, goalAngles) = (topTargetPos, topTargetRotation);
        else if (targetState == CameraState.kCameraBack) (goalPos, goalAngles) = (targetPos, targetRotation);
        else (goalPos, goalAngles) = (Vector3.Zero, Vector3.Zero);

        var t = 2f * Time.deltaTime;
        myTransform.localPosition = Mathf.Lerp(myTransform.localPosition, goalPos, t);
        myTransform.localRotation = Mathf.Slerp(myTransform.localRotation, Transform.FromEuler(goalAngles), t);
        // Until the camera is within 0.1 units the state stays rotating, which keeps drags and
        // further switches out.
        if (Vector3.Distance(myTransform.localPosition, goalPos) > 0.1f) return;

        state = targetState;
        myTransform.localPosition = goalPos;
        myTransform.localEulerAngles = goalAngles;
        SetUpDiffs();
        SetMinMaxPositions();
    }

    // Offered to scene bindings and later camera modes; nothing in a run calls these.

    public void CheckForPreDefinedRotation()
    {
        if (target == null) return;
        var step = Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer ? 2.5f : 1f;
        myTransform.RotateAround(target.position, -Vector3.UnitY, step);
    }

    public void SetupForRagdoll(Transform trg)
    {
        ragdoll = trg;
        // World-space offset, so that CheckForRagdollMovement can keep the distance without
        // turning along with the body.
        rPosDiff = myTransform.position - trg.position;
        rAngleDiff = myTransform.eulerAngles - trg.eulerAngles;
        isIndependent = true;
    }

    public void CheckForRagdollMovement()
    {
        if (!isIndependent || ragdoll == null || ragdoll.IsDestroyed) return;
        myTransform.position = ragdoll.position + rPosDiff;
        myTransform.LookAt(ragdoll.position);
    }

    public void DeAttachCamera()
    {
        var controller = GameController.SharedController;
        var player = controller?.player;
        if (player == null || target == null) return;
        // The world pose is kept while the parent changes. Since the local pose and the target
        // both change, the offsets have to be captured again afterwards.
        myTransform.SetParent(player.transform.parent, true);
        if (target.parent != null) target = target.parent;
        SetUpDiffs();
    }

    public void RotateEndCamera() => rotateEndCamera = true;
}

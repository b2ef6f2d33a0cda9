/*
 * Runs a camera as a small state machine stepped from LateUpdate: an opening flight, two settled
 * views, and a rotating state between them. GetToRotate handles the flight and tells the player
 * when it lands; SwitchCamera requests the other view and ChangeCameraAngles carries it out. In a
 * settled view CheckForLiveRotation either orbits through RotateCamera or springs back through
 * RevertCamera. Arriving at a view must be followed by SetUpDiffs, because the spring returns to
 * the offsets captured there.
 */
using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Gameplay;
using static Fernwild.Game.Data.Constants;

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

    protected override void Awake() => myTransform = transform;

    protected override void Start()
    {
        state = CameraState.kCameraStarting;
        startingRotation = true;
        myTransform = transform;
        SetUpDiffs();
        SetMinMaxPositions();
    }

    /// <summary>
    /// Runs after the frame's Update calls, so the camera works from where the target has already
    /// moved. The state is read again after each stage, so a flight that lands can accept a drag in
    /// the same frame.
    /// </summary>
    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        GetToRotate();
        if (state is CameraState.kCameraBack or CameraState.kCameraTop) CheckForLiveRotation();
        if (state == CameraState.kCameraRotating) ChangeCameraAngles();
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

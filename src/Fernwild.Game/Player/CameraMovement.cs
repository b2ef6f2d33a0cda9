using System.Collections;
using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Player;

/// <summary>
/// A self-contained orbit camera: it swings from in front of its target round to behind it,
/// reports that once, then follows a follow point that drags orbit and that eases back to rest.
/// </summary>
public sealed class CameraMovement : Behaviour
{
    /// <summary>
    /// Rest offset in the target's own space. It ends the opening swing and is the home EaseBack
    /// returns to, so a height set through UpdatedYPos shows at the next ease back.
    /// </summary>
    public Vector3 targetLocalPosition;
    public Vector3 targetLocalAngles;
    public float cameraRotateSpeed;
    public float followSpeed;
    public float initialPause;
    public float farDistance;
    /// <summary>
    /// The two vertical angles are offsets from the camera's pitch at the moment of a press.
    /// DragInput turns them into the limits in rotationMaxAngle and rotationMinAngle.
    /// </summary>
    public float verticalMaxAngle;
    public float verticalMinAngle;
    public float rotationMaxAngle;
    public float rotationMinAngle;
    public Transform? targetTransform;
    public Transform myTransform = null!;
    public Action? CompletionCallback;
    public bool canRotateWithTouch;
    public bool canInteract;
    public bool isDragging;
    public bool isMovingBack;
    public float targetBaseZPos;
    /// <summary>
    /// Damping for downward drags, kept between 0.2 and 1 and set back to 1 at each new press.
    /// </summary>
    public float verticalRotationVal = 1f;
    public float prevXAngle;
    public Transform? myTargetToFollow;

    protected override void Awake() => myTransform = transform;

    protected override void OnDestroy() => CompletionCallback = null;

    public void Init(Transform target, Action completionCallback)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(completionCallback);
        targetTransform = target;
        myTransform = transform;

        myTargetToFollow = new GameObject("CameraTarget").transform;
        myTargetToFollow.SetParent(target, false);
        myTargetToFollow.localPosition = targetLocalPosition;
        myTargetToFollow.localEulerAngles = targetLocalAngles;

        // Start in front of the target, looking at its face.
        var front = new Vector3(targetLocalPosition.X, targetLocalPosition.Y, -targetLocalPosition.Z);
        myTransform.position = target.TransformPoint(front);
        myTransform.eulerAngles = targetLocalAngles + target.eulerAngles + new Vector3(0f, 180f, 0f);

        CompletionCallback = completionCallback;
        // Taken before any offset is applied, so SetCameraTargetOffset measures from the
        // undisturbed Z.
        targetBaseZPos = myTargetToFollow.localPosition.Z;
        StartCoroutine(OpeningSwing(initialPause));
    }

    /// <summary>
    /// Orbits at 40 degrees per second until within 0.5 units of the rest position. Init mirrored
    /// only Z, so the start lies on the same circle round an upright target: a rest of (0, 3, -6)
    /// starts at (0, 3, 6), and the half turn takes about 4.5 seconds.
    /// </summary>
    IEnumerator OpeningSwing(float delay)
    {
        yield return WaitForSeconds.Cached(delay);
        while (targetTransform != null && !targetTransform.IsDestroyed)
        {
            myTransform.RotateAround(targetTransform.position, -Vector3.UnitY, 40f * Time.deltaTime);
            var local = targetTransform.InverseTransformPoint(myTransform.position);
            if (Vector3.Distance(targetLocalPosition, local) <= 0.5f) break;
            yield return null;
        }
        // A target lost during the swing ends the routine without the callback, and
        // canRotateWithTouch stays unset.
        if (targetTransform == null || targetTransform.IsDestroyed) yield break;

        var callback = CompletionCallback;
        // Cleared before the call, so the callback cannot run a second time even if it reaches
        // back into this camera.
        CompletionCallback = null;
        callback?.Invoke();
        // The swing stops up to 0.5 units short; the exact rest pose is written at the end of the
        // frame, before following is switched on.
        yield return new WaitForEndOfFrame();
        myTransform.eulerAngles = targetLocalAngles + targetTransform.eulerAngles;
        myTransform.position = targetTransform.TransformPoint(targetLocalPosition);
        canRotateWithTouch = true;
    }

    /// <summary>
    /// Withdrawing interaction in the middle of a drag counts as a release: the follow point starts
    /// easing back, and the camera keeps following.
    /// </summary>
    public void SetInteraction(bool canInteract)
    {
        this.canInteract = canInteract;
        if (canInteract || !isDragging) return;
        isDragging = false;
        isMovingBack = true;
    }

    /// <summary>
    /// Stronger than SetInteraction(false): with canRotateWithTouch off, FixedUpdate returns early,
    /// so the camera stops following as well.
    /// </summary>
    public void StopInteraction()
    {
        canRotateWithTouch = false;
        canInteract = false;
    }

    public void SetCameraTargetOffset(float playerForwardNormalizedVal)
    {
        if (myTargetToFollow == null) return;
        // A positive input both chooses the pulled-back goal and sets the pace: 1 in a frame of
        // 0.02 seconds covers 2% of the remaining distance.
        var goalZ = playerForwardNormalizedVal > 0f ? targetBaseZPos - farDistance : targetBaseZPos;
        var local = myTargetToFollow.localPosition;
        local.Z = Mathf.Lerp(local.Z, goalZ, Time.deltaTime * playerForwardNormalizedVal);
        myTargetToFollow.localPosition = local;
    }

    public void UpdatedYPos(float yPos) => targetLocalPosition.Y = yPos;

    public void Reset()
    {
        myTransform.localPosition = targetLocalPosition;
        myTransform.localEulerAngles = targetLocalAngles;
    }

    /// <summary>Kept for callers of the older camera; the follow point already returns by itself.</summary>
    public void ResetCamera() { }

    /// <summary>True when the pointer (the mouse for -1, else that touch) rests on a button of the UI.</summary>
    public bool IsOverUI(int pointerId) => UI.IsPointerOverUI(pointerId) && UI.selectedObject?.GetComponent<Button>() != null;

    /// <summary>Folds an angle read from a transform into (-180, 180].</summary>
    public static float UpdateAnglePositiveNegative(float angle) => angle > 180f ? angle - 360f : angle;

    // Presses, releases and movement are gathered each frame and spent by the next physics step, so
    // a frame without a step loses no click and a frame with two steps does not orbit twice.
    bool pressLatched;
    bool releaseLatched;
    Vector2 dragLatched;
    bool fingerWasDown;

    protected override void Update()
    {
        // On a touch screen there is no mouse: the first finger down is the press, the last one up the release.
        var fingerDown = AnyFingerDown();
        pressLatched |= Input.GetMouseButtonDown(0) || (fingerDown && !fingerWasDown);
        releaseLatched |= Input.GetMouseButtonUp(0) || (!fingerDown && fingerWasDown);
        fingerWasDown = fingerDown;
        if (Input.touchCount > 0)
        {
            // Touches count pixels downwards; the orbit counts upwards like the mouse axis.
            var moved = Input.GetTouch(0).deltaPosition;
            dragLatched += new Vector2(moved.X, -moved.Y) * 0.02f;
        }
        else dragLatched += new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")) * 0.3f;
    }

    // The player's orbit sensitivity and vertical inversion, read again whenever a setting changes.
    float sensitivity = 1f;
    float vertical = 1f;
    int settingsSeen = -1;

    void ReadOrbitSettings()
    {
        settingsSeen = Menu.DesktopSettings.changes;
        sensitivity = Menu.DesktopSettings.orbitSensitivityPercent / 100f;
        vertical = Menu.DesktopSettings.invertOrbit ? -1f : 1f;
    }

    protected override void FixedUpdate()
    {
        if (settingsSeen != Menu.DesktopSettings.changes) ReadOrbitSettings();
        if (!canRotateWithTouch || targetTransform == null || myTargetToFollow == null)
        {
            ClearLatches();
            return;
        }
        var dt = Time.fixedDeltaTime;
        if (canInteract) DragInput(dt);
        ClearLatches();
        if (!isDragging && isMovingBack) EaseBack(dt);

        var follow = myTargetToFollow.localEulerAngles;
        myTargetToFollow.localEulerAngles = new Vector3(follow.X, follow.Y, -targetTransform.localEulerAngles.Z);

        var t = dt * followSpeed;
        myTransform.position = Mathf.Lerp(myTransform.position, myTargetToFollow.position, t);
        myTransform.rotation = Mathf.Slerp(myTransform.rotation, myTargetToFollow.rotation, t);
    }

    static bool AnyFingerDown()
    {
        // A lifted finger is still listed with an Ended or Canceled phase, so the touch count
        // alone would not show the release.
        for (var i = 0; i < Input.touchCount; i++)
            if (Input.GetTouch(i).phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        return false;
    }

    void ClearLatches()
    {
        pressLatched = false;
        releaseLatched = false;
        dragLatched = Vector2.Zero;
    }

    void DragInput(float dt)
    {
        if (pressLatched && !isDragging)
        {
            isDragging = true;
            if (!isMovingBack)
            {
                var pitch = UpdateAnglePositiveNegative(myTransform.localEulerAngles.X);
                rotationMaxAngle = UpdateAnglePositiveNegative(pitch + verticalMaxAngle);
                rotationMinAngle = UpdateAnglePositiveNegative(pitch + verticalMinAngle);
            }
            verticalRotationVal = 1f;
            prevXAngle = UpdateAnglePositiveNegative(myTargetToFollow!.localEulerAngles.X);
        }
        if (releaseLatched || !isDragging)
        {
            if (isDragging)
            {
                isDragging = false;
                isMovingBack = true;
            }
            return;
        }

        // The latched drag already carries its factor: 0.3 for the mouse axes, 0.02 per touch pixel.
        var dx = dragLatched.X * sensitivity;
        var dy = dragLatched.Y * sensitivity * vertical;
        var pivot = targetTransform!.position;
        myTargetToFollow!.RotateAround(pivot, targetTransform.up, dx * cameraRotateSpeed);
        var p = UpdateAnglePositiveNegative(myTransform.localEulerAngles.X);
        if (dy > 0f && p < rotationMaxAngle)
        {
            verticalRotationVal = Math.Clamp(verticalRotationVal + 5f * dt, 0.2f, 1f);
            myTargetToFollow.RotateAround(pivot, targetTransform.right, dy * cameraRotateSpeed);
        }
        if (dy < 0f && p > rotationMinAngle)
        {
            var moved = MathF.Abs(UpdateAnglePositiveNegative(myTargetToFollow.localEulerAngles.X) - prevXAngle);
            verticalRotationVal = Math.Clamp(verticalRotationVal - 2.5f * dt * moved, 0.2f, 1f);
            myTargetToFollow.RotateAround(pivot, targetTransform.right, verticalRotationVal * dy * cameraRotateSpeed);
        }
    }

    void EaseBack(float dt)
    {
        var t = dt * cameraRotateSpeed * 0.175f;
        var follow = myTargetToFollow!;
        follow.localPosition = Mathf.Lerp(follow.localPosition, targetLocalPosition, t);
        follow.localRotation = Mathf.Slerp(follow.localRotation, Transform.FromEuler(targetLocalAngles), t);
        // Each step covers a fraction of what is left and so would not quite arrive; within 0.05
        // units the pose is snapped home. Position alone decides this, and the angles are set with
        // it.
        if (Vector3.Distance(follow.localPosition, targetLocalPosition) >= 0.05f) return;
        follow.localPosition = targetLocalPosition;
        follow.localEulerAngles = targetLocalAngles;
        isMovingBack = false;
    }
}

using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// A perspective view along its object's forward axis. Screen points are render pixels
/// (<see cref="Screen.width"/> × <see cref="Screen.height"/>), origin top left, y down; window points
/// are the window's pixels, the space of the pointer and the UI.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);
    /// <summary>Draw the sky gradient of <see cref="RenderSettings"/> behind the world (else clear to the background colour).</summary>
    public bool drawSky = true;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in RenderWorld.cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.CompareTag(MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>
    /// The window's shape, not the render target's: the target is stretched to the window, and its size,
    /// rounded to whole pixels at a render scale, would otherwise move the frustum that decides what is
    /// visible, which game logic reads.
    /// </summary>
    public float aspect => Screen.windowWidth / (float)Screen.windowHeight;
    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;

    protected internal override void Awake() => RenderWorld.cameras.Add(this);
    protected internal override void OnDestroy() => RenderWorld.cameras.Remove(this);

    /// <summary>World to the camera's own frame (+x right, +y up, +z forward), ignoring scale.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            return Matrix4x4.Invert(pose, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>Pixels from the top-left corner; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 position) => Projected(position, Screen.width, Screen.height);

    /// <summary>
    /// Window pixels from the top-left corner, as the pointer and the UI count them; z is the distance in
    /// front of the camera. What is placed over the world by this stays the same at every render scale.
    /// </summary>
    public Vector3 WorldToWindowPoint(Vector3 position) => Projected(position, Screen.windowWidth, Screen.windowHeight);

    Vector3 Projected(Vector3 position, int pixelsWide, int pixelsHigh)
    {
        var p = Vector3.Transform(position, worldToCameraMatrix);
        var t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        var ndcX = p.X / (z * t * aspect);
        var ndcY = p.Y / (z * t);
        return new Vector3((ndcX + 1f) * 0.5f * pixelsWide, (1f - ndcY) * 0.5f * pixelsHigh, p.Z);
    }

    /// <summary>Screen pixels (origin top left) to the viewport: (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 position) =>
        new(position.X / Screen.width, 1f - position.Y / Screen.height, position.Z);

    /// <summary>The ray from the near plane through a screen pixel (origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 position)
    {
        var t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var ndcX = position.X / Screen.width * 2f - 1f;
        var ndcY = 1f - position.Y / Screen.height * 2f;
        var local = new Vector3(ndcX * t * aspect, ndcY * t, 1f);
        var direction = Vector3.Transform(local, transform.rotation);
        return new Ray(transform.position + direction * nearClipPlane, direction);
    }

    public Ray ScreenPointToRay(Vector3 position) => ScreenPointToRay(new Vector2(position.X, position.Y));

    /// <summary>True when the box meets this camera's view frustum.</summary>
    public bool IsVisible(Bounds bounds) => Frustum.Of(this).Intersects(bounds);
}

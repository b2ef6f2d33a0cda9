using System.Numerics;

namespace Fernwild.Engine.Core;

/// <summary>
/// Position, rotation and scale in a parent hierarchy. The frame is left-handed: +x right, +y up,
/// +z forward; a positive turn about +y takes +z towards +x (clockwise seen from above).
/// Matrices are System.Numerics row-vector matrices: world = local * parentWorld.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentTransform;
    internal readonly List<Transform> children = new();

    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    bool worldDirty = true;

    /// <summary>Bumped whenever code writes this transform or an ancestor; physics uses it to teleport bodies.</summary>
    internal int version;
    /// <summary>Set on transforms that carry a body, a collider on a body or a trigger; writes to them bump <see cref="bodyWriteCount"/>.</summary>
    internal bool carriesBody;
    /// <summary>Set on transforms that carry a static collider; writes to them bump <see cref="staticWriteCount"/>.</summary>
    internal bool carriesStatic;
    /// <summary>Bumped with every write to a transform that carries a body: while it stands still, physics has no body to look at.</summary>
    internal static int bodyWriteCount;
    /// <summary>Bumped with every write to a transform that carries a static collider.</summary>
    internal static int staticWriteCount;
    /// <summary>Transforms carrying a body written since physics last looked, each once: a query after one creature turned looks at that creature's body, not at all of them.</summary>
    internal static readonly List<Transform> writtenBodies = new(256);
    internal bool bodyWriteQueued;

    public Transform? parent => parentTransform;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform != null) t = t.parentTransform;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty) RecomputeWorld();
            return worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parentTransform == null ? localRot : Quaternion.Normalize(parentTransform.rotation * localRot);
        set => localRotation = parentTransform == null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 lossyScale => parentTransform == null ? localScl : parentTransform.lossyScale * localScl;

    public Vector3 eulerAngles
    {
        get => ToEuler(rotation);
        set => rotation = FromEuler(value);
    }

    public Vector3 localEulerAngles
    {
        get => ToEuler(localRot);
        set => localRotation = FromEuler(value);
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Turns by <paramref name="degrees"/> about <paramref name="axis"/>, in the object's own frame or the world's.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        if (relativeTo == Space.Self) localRotation = localRot * turn;
        else rotation = turn * rotation;
    }

    /// <summary>Turns by Euler angles (degrees), applied z, then x, then y.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var turn = FromEuler(eulers);
        if (relativeTo == Space.Self) localRotation = localRot * turn;
        else rotation = turn * rotation;
    }

    /// <summary>Orbits about a world point and axis, turning the object with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        position = point + Vector3.Transform(position - point, turn);
        rotation = turn * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - position;
        if (direction.LengthSquared() < 1e-12f) return;
        rotation = LookRotation(direction, worldUp);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        for (var t = newParent; t != null; t = t.parentTransform)
            if (t == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        SetParentRaw(newParent);
        if (worldPositionStays)
        {
            rotation = worldRot;
            position = worldPos;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }
        World.OnParentChanged(gameObject);
    }

    internal void SetParentRaw(Transform? newParent)
    {
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        MarkDirty();
    }

    public Transform? Find(string childName)
    {
        foreach (var child in children)
            if (child.gameObject.name == childName) return child;
        return null;
    }

    public Transform? FindDeep(string childName)
    {
        foreach (var child in children)
        {
            if (child.gameObject.name == childName) return child;
            var found = child.FindDeep(childName);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    void MarkDirty()
    {
        version++;
        if (carriesBody)
        {
            bodyWriteCount++;
            if (!bodyWriteQueued)
            {
                bodyWriteQueued = true;
                writtenBodies.Add(this);
            }
        }
        if (carriesStatic) staticWriteCount++;
        if (worldDirty && children.Count == 0) return;
        worldDirty = true;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void RecomputeWorld()
    {
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        worldMatrix = parentTransform == null ? local : local * parentTransform.localToWorldMatrix;
        worldDirty = false;
    }

    static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    static Quaternion Normalize(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        if (lengthSquared < 1e-12f || float.IsNaN(lengthSquared)) return Quaternion.Identity;
        return MathF.Abs(lengthSquared - 1f) < 1e-6f ? q : Quaternion.Normalize(q);
    }

    /// <summary>Euler angles in degrees (x pitch, y yaw, z roll), applied z, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Mathf.Deg2Rad, degrees.X * Mathf.Deg2Rad, degrees.Z * Mathf.Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Reads a rotation back as Euler angles, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var upVector = Vector3.Transform(Vector3.UnitY, q);
        var rightVector = Vector3.Transform(Vector3.UnitX, q);
        var sinPitch = Math.Clamp(-forward.Y, -1f, 1f);
        var pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(rightVector.Y, upVector.Y);
        }
        else
        {
            // Looking straight up or down: roll folds into yaw.
            roll = 0f;
            yaw = MathF.Atan2(-rightVector.Z, rightVector.X);
        }
        return new Vector3(Mathf.Repeat360(pitch * Mathf.Rad2Deg), Mathf.Repeat360(yaw * Mathf.Rad2Deg), Mathf.Repeat360(roll * Mathf.Rad2Deg));
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans towards <paramref name="upHint"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upHint)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(upHint, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Forward is parallel to the hint: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation taking direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }
}

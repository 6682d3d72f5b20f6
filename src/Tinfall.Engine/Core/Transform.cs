using System.Numerics;

namespace Tinfall.Engine.Core;

/// <summary>An object's placement: local position, rotation (degrees about x, y, z) and scale under its parent.</summary>
/// <remarks>
/// Rotations apply about z, then x, then y. Two-dimensional play only ever turns about z. The world
/// matrix is cached and recomputed when this transform or an ancestor changes.
/// </remarks>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new(2);
    private Transform? parent;
    [Serialized] private Vector3 localPosition;
    [Serialized] private Vector3 localEuler;
    [Serialized] private Vector3 localScale = Vector3.One;

    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool worldDirty = true;

    /// <summary>Bumped on every change of this transform or an ancestor; the physics adapter watches it.</summary>
    internal int version;

    /// <summary>Physics components on this object; while any are, changes are reported to the physics world.</summary>
    internal int physicsUsers;

    /// <summary>Reported since the physics world last looked; each change needs telling only once.</summary>
    internal bool physicsQueued;

    private bool refusalLogged;

    public Transform? Parent => parent;

    public Transform Root => parent == null ? this : parent.Root;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public int SiblingIndex => parent == null ? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0 : parent.children.IndexOf(this);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (!Finite(value, "position")) return;
            localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation in degrees, each angle brought into [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(MathUtil.NormalizeAngle(localEuler.X), MathUtil.NormalizeAngle(localEuler.Y), MathUtil.NormalizeAngle(localEuler.Z));
        set
        {
            if (!Finite(value, "rotation")) return;
            localEuler = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (!Finite(value, "scale")) return;
            localScale = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => ToQuaternion(localEuler);
        set => LocalEulerAngles = ToEuler(value);
    }

    /// <summary>A NaN or infinite placement is refused, the old one kept: once in a body, it would spread to every body it touches.</summary>
    private bool Finite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        if (!refusalLogged)
        {
            refusalLogged = true;
            GameObject.Runtime.Log.Write($"Transform of '{Name}' refused a {what} that is not a finite number");
        }
        return false;
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(ToQuaternion(localEuler)) * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = parent == null ? local : local * parent.LocalToWorld;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent == null ? localPosition : LocalToWorld.Translation;
        set => LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocal);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => parent == null ? ToQuaternion(localEuler) : Quaternion.Normalize(parent.Rotation * ToQuaternion(localEuler));
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World rotation in degrees, each angle in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get
        {
            if (IsFlat()) return new Vector3(0, 0, MathUtil.NormalizeAngle(SumZ()));
            var e = ToEuler(Rotation);
            return new Vector3(MathUtil.NormalizeAngle(e.X), MathUtil.NormalizeAngle(e.Y), MathUtil.NormalizeAngle(e.Z));
        }
        set
        {
            if (parent == null) LocalEulerAngles = value;
            else if (IsFlat() && value.X == 0 && value.Y == 0) LocalEulerAngles = new Vector3(0, 0, value.Z - parent.SumZ());
            else Rotation = ToQuaternion(value);
        }
    }

    /// <summary>The world angle about z in degrees, for two-dimensional code.</summary>
    public float Angle
    {
        get => EulerAngles.Z;
        set => EulerAngles = new Vector3(0, 0, value);
    }

    /// <summary>Scale in the world, ignoring the skew that rotated parents can add.</summary>
    public Vector3 LossyScale => parent == null ? localScale : localScale * parent.LossyScale;

    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Rotation));

    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Rotation));

    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Rotation));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns by the given degrees about the local axes, z first.</summary>
    public void Rotate(Vector3 degrees)
    {
        if (degrees.X == 0 && degrees.Y == 0 && localEuler.X == 0 && localEuler.Y == 0)
            LocalEulerAngles = localEuler with { Z = localEuler.Z + degrees.Z };
        else
            LocalRotation = ToQuaternion(localEuler) * ToQuaternion(degrees);
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>The child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
                if (child.GameObject.Name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Moves under a new parent (null for a root), keeping the world placement unless told otherwise.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPlacement = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {newParent.Name}");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldEuler = EulerAngles;
        var worldScale = LossyScale;
        var wasFlat = IsFlat();

        var scene = GameObject.Scene;
        if (parent != null) parent.children.Remove(this);
        else scene?.RemoveRoot(GameObject);
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            GameObject.Scene = newParent.GameObject.Scene;
        }
        else scene?.AddRoot(GameObject);
        MarkDirty();

        if (keepWorldPlacement)
        {
            Position = worldPos;
            if (wasFlat && (newParent == null || newParent.IsFlat())) EulerAngles = worldEuler;
            else Rotation = worldRot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }

        if (GameObject.IsLive) Runtime.Lifecycle.RefreshHierarchy(GameObject);
    }

    // Placed without any live effects: used while building scenes and clones.
    internal void AttachChildUnchecked(Transform child)
    {
        child.parent = this;
        children.Add(child);
        child.MarkDirty();
    }

    internal void DetachFromParentUnchecked()
    {
        parent?.children.Remove(this);
        parent = null;
        MarkDirty();
    }

    internal Vector3 RawLocalEuler => localEuler;

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private bool IsFlat()
    {
        for (var t = this; t != null; t = t.parent)
            if (t.localEuler.X != 0 || t.localEuler.Y != 0) return false;
        return true;
    }

    private float SumZ()
    {
        float z = 0;
        for (var t = this; t != null; t = t.parent) z += t.localEuler.Z;
        return z;
    }

    private void MarkDirty()
    {
        version++;
        if (physicsUsers != 0 && !physicsQueued) TellPhysics();
        if (worldDirty) { foreach (var c in children) c.MarkDirtyDeep(); return; }
        worldDirty = true;
        foreach (var c in children) c.MarkDirtyDeep();
    }

    private void MarkDirtyDeep()
    {
        version++;
        if (physicsUsers != 0 && !physicsQueued) TellPhysics();
        worldDirty = true;
        foreach (var c in children) c.MarkDirtyDeep();
    }

    private void TellPhysics()
    {
        physicsQueued = true;
        Runtime.Physics.TransformMoved(this);
    }

    /// <summary>Euler degrees (applied z, then x, then y) to a quaternion.</summary>
    public static Quaternion ToQuaternion(Vector3 euler)
    {
        if (euler.X == 0 && euler.Y == 0) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, euler.Z * MathUtil.Deg2Rad);
        return Quaternion.CreateFromYawPitchRoll(euler.Y * MathUtil.Deg2Rad, euler.X * MathUtil.Deg2Rad, euler.Z * MathUtil.Deg2Rad);
    }

    /// <summary>A quaternion to euler degrees in the same z, x, y order.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(x * MathUtil.Rad2Deg, y * MathUtil.Rad2Deg, z * MathUtil.Rad2Deg);
    }
}

using System.Numerics;
using Isles.Engine.Primitives;

namespace Isles.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the ordered list of its children.
/// World axes: x right, y up, z away from the viewer. Euler angles are in degrees, applied z, then x, then y.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;

    /// <summary>The local values changed (or the parent did) since <see cref="world"/> was computed.</summary>
    private bool localDirty = true;

    /// <summary>Bumped each time <see cref="world"/> is computed again: a child compares it with the one it was composed over.</summary>
    private long worldVersion;

    /// <summary>The parent's <see cref="worldVersion"/> that <see cref="world"/> was composed over.</summary>
    private long parentVersionUsed = -1;

    /// <summary>The world's count of parents' moves when <see cref="world"/> was last found current.</summary>
    private long checkedAt = -1;

    /// <summary>Steps from the roots: 0 for a root.</summary>
    private int depth;

    /// <summary>
    /// The inverse of <see cref="world"/>, made when first asked for: few transforms are ever asked (the parents a
    /// figure walks under), and the parts of thousands of figures are read every frame, so they stay smaller without it.
    /// </summary>
    private sealed class Inverse
    {
        public Matrix4x4 Matrix;
        public long Version = -1;
    }

    private Inverse? inverse;

    private readonly TransformChanges changes;

    /// <summary>Kept beside the list so a move need not look into it.</summary>
    private bool hasChildren;

    internal Transform(SceneObject owner, TransformChanges changes)
    {
        SceneObject = owner;
        this.changes = changes;
    }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Bumped whenever this transform or an ancestor moves to another parent; UI links use it to find their panel again.</summary>
    internal int Version { get; private set; }

    public Transform GetChild(int index) => children[index];

    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;
        set
        {
            if (Parent is null) { SceneObject.Scene?.SetRootIndex(SceneObject, value); return; }
            Parent.children.Remove(this);
            Parent.children.Insert(Math.Clamp(value, 0, Parent.children.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            // Nothing moved since it was last found current (a frame's drawing reads every part after the step), or
            // nothing above it did.
            if (!localDirty && (checkedAt == changes.Count || changes.StillAbove(depth, checkedAt))) return world;
            if (Parent is null)
            {
                if (localDirty) Recompute(LocalMatrix());
            }
            else
            {
                var parentWorld = Parent.LocalToWorld;
                if (localDirty || parentVersionUsed != Parent.worldVersion)
                {
                    parentVersionUsed = Parent.worldVersion;
                    Recompute(LocalMatrix() * parentWorld);
                }
            }
            checkedAt = changes.Count;
            return world;
        }
    }

    private void Recompute(Matrix4x4 m)
    {
        world = m;
        localDirty = false;
        worldVersion++;
    }

    /// <summary>
    /// Scale, then rotation, then translation, written out: the products of the three matrices come to exactly these
    /// entries (every other term is a product with 0 or 1), for a third of the work a figure's parts cost each frame.
    /// </summary>
    private Matrix4x4 LocalMatrix()
    {
        var m = Matrix4x4.CreateFromQuaternion(localRotation);
        var s = localScale;
        m.M11 *= s.X;
        m.M12 *= s.X;
        m.M13 *= s.X;
        m.M21 *= s.Y;
        m.M22 *= s.Y;
        m.M23 *= s.Y;
        m.M31 *= s.Z;
        m.M32 *= s.Z;
        m.M33 *= s.Z;
        m.M41 = localPosition.X;
        m.M42 = localPosition.Y;
        m.M43 = localPosition.Z;
        return m;
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            var world = LocalToWorld;
            var kept = inverse ??= new Inverse();
            if (kept.Version != worldVersion)
            {
                kept.Matrix = Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
                kept.Version = worldVersion;
            }
            return kept.Matrix;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>Scale in world space, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 worldDir) => Vector3.Transform(worldDir, Quaternion.Inverse(Rotation));

    /// <summary>Turns the transform so its forward axis points at <paramref name="worldTarget"/>, with world up as up.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(dir, worldUp);
    }

    public void Translate(Vector3 delta) => LocalPosition += delta;

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to its scene's roots with null). With
    /// <paramref name="keepWorld"/> the world placement is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (keepWorld) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        var wasActive = SceneObject.ActiveInHierarchy;
        var oldScene = SceneObject.Scene;
        if (Parent is not null) Parent.RemoveChild(this);
        else oldScene?.RemoveRoot(SceneObject);

        Parent = parent;
        // At the roots an object stays in its own scene (a kept-across-loads child stays kept); only a fresh
        // instance leaving the staging area joins the scene being built or the active one.
        var world = SceneObject.World;
        var newScene = parent is not null ? parent.SceneObject.Scene
            : oldScene is null || oldScene == world.StagingScene ? world.TargetScene
            : oldScene;
        if (parent is not null) parent.AddChild(this);
        else newScene.AddRoot(SceneObject);
        if (newScene != oldScene) SceneObject.SetSceneRecursive(newScene);

        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        HierarchyChanged();
        SceneObject.OnHierarchyActivityMaybeChanged(wasActive);
    }

    /// <summary>Whether this is <paramref name="parent"/> or lies anywhere under it.</summary>
    public bool IsChildOf(Transform parent)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == parent) return true;
        return false;
    }

    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    internal void AttachRootOf(Scene scene) => scene.AddRoot(SceneObject);

    /// <summary>First attachment of a new object, before it has components: no moments to run.</summary>
    internal void AttachUnder(Transform parent)
    {
        Parent = parent;
        parent.AddChild(this);
        HierarchyChanged();
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null) Parent.RemoveChild(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
        Parent = null;
    }

    /// <summary>
    /// Children mostly go from the end (the newest first, as an undo or a clearing takes them): looked for from there,
    /// so taking thousands of them is not a search of the whole list each.
    /// </summary>
    private void RemoveChild(Transform child)
    {
        var i = children.LastIndexOf(child);
        if (i >= 0) children.RemoveAt(i);
        hasChildren = children.Count > 0;
    }

    private void AddChild(Transform child)
    {
        children.Add(child);
        hasChildren = true;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// The world matrix of this transform must be computed again, and so (through its version) every one below it;
    /// nothing below is visited: a figure moved whole dirties its own transform, not each of its parts.
    /// </summary>
    private void MarkDirty()
    {
        localDirty = true;
        // A leaf's move concerns no one else.
        if (hasChildren) changes.Moved(depth);
    }

    private void HierarchyChanged()
    {
        Version++;
        depth = Parent is null ? 0 : Parent.depth + 1;
        MarkDirty();
        foreach (var c in children) c.HierarchyChanged();
    }
}

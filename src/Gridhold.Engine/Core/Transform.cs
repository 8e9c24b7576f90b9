using System.Numerics;

namespace Gridhold.Engine.Core;

/// <summary>
/// Position, scale and yaw of a scene object relative to its parent. The world matrix is kept
/// until the transform or one above it changes: a dirty transform has only dirty descendants,
/// so marking stops at the first one already marked.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float localYaw;
    private Matrix4x4 world;
    private bool worldDirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Invalidate();
        }
    }

    /// <summary>Rotation about the vertical axis, in degrees; 0 looks along +z.</summary>
    public float LocalYaw
    {
        get => localYaw;
        set
        {
            localYaw = value;
            Invalidate();
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale)
        * Matrix4x4.CreateRotationY(LocalYaw * MathF.PI / 180f)
        * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                world = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                worldDirty = false;
            }
            return world;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.WorldMatrix);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public float Yaw
    {
        get => Parent is null ? LocalYaw : LocalYaw + Parent.Yaw;
        set => LocalYaw = Parent is null ? value : value - Parent.Yaw;
    }

    /// <summary>World scale, ignoring rotation shear (yaw only keeps axes aligned in the ground plane).</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : LocalScale * Parent.LossyScale;

    /// <summary>Forward direction in the world (yaw 0 is +z).</summary>
    public Vector3 Forward
    {
        get
        {
            var r = Yaw * MathF.PI / 180f;
            return new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
        }
    }

    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot be parented to its own child.");
            }
        }
        var world = Position;
        var yaw = Yaw;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Invalidate();
        Object.OnParentChanged();
        if (worldPositionStays)
        {
            Position = world;
            Yaw = yaw;
        }
    }

    private void Invalidate()
    {
        if (worldDirty)
        {
            return;
        }
        worldDirty = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Invalidate();
        }
    }

    public int SiblingIndex => Parent is null ? -1 : Parent.children.IndexOf(this);

    /// <summary>Moves this object to the end of its parent's children, which draws it on top.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null)
        {
            return;
        }
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current.children)
            {
                if (c.Object.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>Full path from the root, names joined by '/'.</summary>
    public string Path => Parent is null ? Object.Name : Parent.Path + "/" + Object.Name;
}

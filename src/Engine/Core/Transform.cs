using System.Numerics;

namespace Marrowdeck.Engine.Core;

/// <summary>
/// Placement of a scene object: local position, uniform-axis scale and rotation about z, relative to the parent.
/// World values are derived on demand by walking the parents; the trees here are shallow.
/// </summary>
public class Transform
{
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();
    private Vector3 _localPosition;

    public SceneObject Owner { get; internal set; } = null!;
    public Vector3 localScale = Vector3.One;
    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float localRotation;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;

    /// <summary>Makes room now for <paramref name="more"/> children beyond those it has, so that adding them later makes nothing.</summary>
    public void ReserveChildren(int more) => _children.EnsureCapacity(_children.Count + more);
    public Transform GetChild(int index) => _children[index];
    public int SiblingIndex => _parent?.IndexOfChild(this) ?? 0;

    /// <summary>
    /// Where <paramref name="child"/> stands among the children, or -1. Found by reference: the list's own search
    /// would ask for the default equality comparer, whose first making (the first effect torn down in a fight) costs garbage.
    /// </summary>
    internal int IndexOfChild(Transform child)
    {
        for (int i = 0; i < _children.Count; i++)
            if (ReferenceEquals(_children[i], child)) return i;
        return -1;
    }

    internal void RemoveChild(Transform child)
    {
        int i = IndexOfChild(child);
        if (i >= 0) _children.RemoveAt(i);
    }

    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Sets the parent; the local values are kept unless <paramref name="keepWorld"/> asks for the world placement to stay.</summary>
    public void SetParent(Transform? parent, bool keepWorld = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own ancestor.");
        Vector3 world = position;
        Vector3 worldScale = lossyScale;
        _parent?.RemoveChild(this);
        _parent = parent;
        parent?._children.Add(this);
        Owner.OnParentChanged();
        if (keepWorld)
        {
            Vector3 ps = parent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            position = world;
        }
    }

    public void SetAsLastSibling()
    {
        if (_parent == null) return;
        _parent.RemoveChild(this);
        _parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (_parent == null) return;
        _parent.RemoveChild(this);
        _parent._children.Insert(0, this);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent.RemoveChild(this);
        _parent._children.Insert(System.Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>The matrix from this transform's local space to its parent's space.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var p = localPosition;
            return Matrix3x2.CreateScale(localScale.X, localScale.Y)
                   * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
                   * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    /// <summary>The matrix from this transform's local space to world space.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            for (var p = _parent; p != null; p = p._parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Matrix3x2 WorldToLocal
    {
        get
        {
            Matrix3x2.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    private float WorldZ
    {
        get
        {
            float z = localPosition.Z;
            for (var p = _parent; p != null; p = p._parent) z += p.localPosition.Z;
            return z;
        }
    }

    public Vector3 position
    {
        get
        {
            var v = Vector2.Transform(Vector2.Zero, LocalToWorld);
            return new Vector3(v.X, v.Y, WorldZ);
        }
        set
        {
            float parentZ = _parent?.WorldZ ?? 0f;
            Vector2 local = _parent == null
                ? new Vector2(value.X, value.Y)
                : Vector2.Transform(new Vector2(value.X, value.Y), _parent.WorldToLocal);
            localPosition = new Vector3(local.X, local.Y, value.Z - parentZ);
        }
    }

    /// <summary>The product of the scales up the tree (rotation ignored).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p.localScale;
            return s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button_Ok").</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.Owner.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;
}

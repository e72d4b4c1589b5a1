using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// Placement of a scene object: local position, Euler rotation in degrees (applied z, then x,
/// then y, as a game camera expects) and scale, relative to the parent.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Vector3 _localEuler;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;

    /// <summary>Room for <paramref name="count"/> children, made ahead so a parent that pieces of play come and go under never grows its list in play.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> Children => _children;

    internal void AttachInitialParent(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
    }

    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    /// <summary>
    /// A position set inside a fixed step moves the object: it is drawn between where the step
    /// found it and where it left it (<see cref="DrawnPosition"/>). Set anywhere else (made,
    /// pooled, reset, laid out) it places it, drawn there at once.
    /// </summary>
    public Vector3 LocalPosition { get => _localPosition; set => SetLocalPosition(value); }

    void SetLocalPosition(Vector3 value)
    {
        var time = Owner.World.Time;
        if (!time.InFixedStep) _movedInStep = NotMoved;
        else if (_movedInStep != time.FixedSteps)
        {
            _stepFrom = _localPosition;
            _movedInStep = time.FixedSteps;
        }
        _localPosition = value;
    }

    const long NotMoved = -1;
    /// <summary>The fixed step that last moved the object, and where that step found it.</summary>
    long _movedInStep = NotMoved;
    Vector3 _stepFrom;

    /// <summary>Local position as drawn: between the last two fixed steps when the last one moved it.</summary>
    public Vector3 DrawnLocalPosition
    {
        get
        {
            var time = Owner.World.Time;
            return _movedInStep == time.FixedSteps ? Vector3.Lerp(_stepFrom, _localPosition, time.StepBlend) : _localPosition;
        }
    }

    /// <summary>World position as drawn (<see cref="DrawnLocalPosition"/> of it and its parents).</summary>
    public Vector3 DrawnPosition => _parent == null ? DrawnLocalPosition : Vector3.Transform(DrawnLocalPosition, _parent.DrawnLocalToWorld);

    /// <summary>
    /// World position where the last fixed step found it, when that step moved it, else where it
    /// is drawn: the corner the drawn path turns at when a frame passes a step (the frame log
    /// measures a ball's drawn path through it).
    /// </summary>
    public Vector3 DrawnStepStart
    {
        get
        {
            var local = _movedInStep == Owner.World.Time.FixedSteps ? _stepFrom : _localPosition;
            return _parent == null ? local : Vector3.Transform(local, _parent.DrawnLocalToWorld);
        }
    }

    Matrix4x4 DrawnLocalToWorld
    {
        get
        {
            Matrix4x4 m = LocalMatrixAt(DrawnLocalPosition);
            for (var p = _parent; p != null; p = p._parent) m *= p.LocalMatrixAt(p.DrawnLocalPosition);
            return m;
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            _localEuler = value;
            _localRotation = value == Vector3.Zero ? Quaternion.Identity : EulerToQuaternion(value);
        }
    }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _localEuler = QuaternionToEuler(_localRotation);
        }
    }

    public Matrix4x4 LocalMatrix => LocalMatrixAt(_localPosition);

    Matrix4x4 LocalMatrixAt(Vector3 position)
    {
        // Most field objects are unrotated: skip the rotation product for them.
        if (_localRotation.IsIdentity)
        {
            var m = Matrix4x4.CreateScale(_localScale);
            m.Translation = position;
            return m;
        }
        return Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(position);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Matrix4x4 m = LocalMatrix;
            for (var p = _parent; p != null; p = p._parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorld);
        set => SetLocalPosition(_parent == null ? value : Vector3.Transform(value, _parent.WorldToLocal));
    }

    public Quaternion Rotation
    {
        get
        {
            Quaternion q = _localRotation;
            for (var p = _parent; p != null; p = p._parent)
                if (!p._localRotation.IsIdentity) q = p._localRotation * q;
            return q;
        }
        set
        {
            Quaternion parent = _parent?.Rotation ?? Quaternion.Identity;
            LocalRotation = Quaternion.Inverse(parent) * value;
        }
    }

    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the top level). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant");

        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = Owner.ActiveInHierarchy;

        if (_parent == null) Owner.World.DetachRoot(Owner);
        else _parent._children.Remove(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else Owner.World.AttachRoot(Owner);

        // Under another parent the place before the step means something else: drawn where it is.
        _movedInStep = NotMoved;
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Owner.OnHierarchyActiveChanged(wasActive);
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? Owner.World.RootIndexOf(Owner);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { Owner.World.MoveRoot(Owner, index); return; }
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a "/"-separated path of names; inactive objects count.</summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    public Transform? Find(ReadOnlySpan<char> path)
    {
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path[start..].IndexOf('/');
            if (slash >= 0) slash += start;
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> name = path[start..end];
            if (name.Length > 0)
            {
                Transform? next = null;
                foreach (var c in current._children)
                    if (name.SequenceEqual(c.Owner.Name)) { next = c; break; }
                if (next == null) return null;
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>The "/"-separated names from the top level down to this object.</summary>
    public string Path => _parent == null ? Owner.Name : _parent.Path + "/" + Owner.Name;

    static Quaternion EulerToQuaternion(Vector3 eulerDeg)
    {
        const float d2r = MathF.PI / 180f;
        // Applied about z first, then x, then y.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, eulerDeg.Y * d2r)
             * Quaternion.CreateFromAxisAngle(Vector3.UnitX, eulerDeg.X * d2r)
             * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, eulerDeg.Z * d2r);
    }

    static Vector3 QuaternionToEuler(Quaternion q)
    {
        const float r2d = 180f / MathF.PI;
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Inverse of the y·x·z order above (row-vector matrices: M = Rz * Rx * Ry).
        float sx = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vector3(Wrap(x * r2d), Wrap(y * r2d), Wrap(z * r2d));
    }

    static float Wrap(float deg)
    {
        deg %= 360f;
        return deg < 0 ? deg + 360f : deg;
    }
}

using System.Numerics;
using System.Runtime.InteropServices;

namespace Tolvane.Engine.Physics;

/// <summary>
/// The contact pass after each fixed step. Every live collider is put in a spatial hash; each
/// body's colliders are tested against the colliders near them. A pair that starts touching
/// raises <see cref="Behaviour.OnContactBegin"/> on both objects, once until it separates.
/// Storage is kept between steps, so a warm pass allocates nothing.
/// </summary>
public sealed class PhysicsWorld
{
    const float CellSize = 128f;
    const int MaxSweepSamples = 64;

    readonly List<Collider?> _colliders = new(512);
    Shape[] _shapes = new Shape[512];
    int _shapeCount;
    readonly SpatialHash _hash = new(CellSize);
    int[] _stamp = new int[512];
    int _stampValue;
    HashSet<long> _touching = new(1024);
    HashSet<long> _touchingNext = new(1024);
    // Touches begun in one step: room for a pool's worth of balls served at one point together.
    readonly List<PendingContact> _events = new(256);
    readonly Contact _contact = new();
    bool _dirty;

    public int ColliderCount => _colliders.Count - _free;
    int _free;

    long _added;

    internal void Add(Collider c)
    {
        c.AddedAs = ++_added;
        c.PhysicsIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Remove(Collider c)
    {
        if (c.PhysicsIndex < 0) return;
        _colliders[c.PhysicsIndex] = null;
        c.PhysicsIndex = -1;
        _free++;
        _dirty = true;
    }

    void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        SlotLists.RemoveNulls(_colliders);
        for (int i = 0; i < _colliders.Count; i++) _colliders[i]!.PhysicsIndex = i;
        _free = 0;
    }

    /// <summary>Runs the contact pass; the world calls it after every fixed step.</summary>
    public void Step()
    {
        Compact();
        Gather();
        _touchingNext.Clear();
        _events.Clear();

        for (int i = 0; i < _shapeCount; i++)
        {
            ref Shape a = ref _shapes[i];
            if (a.Body == null) continue;
            Bounds query = a.Bounds;
            if (a.HasSweep) query = a.SweepBounds;
            _stampValue++;
            _hash.Query(query, ref _candidateBuffer, out int n);
            for (int k = 0; k < n; k++)
            {
                int j = _candidateBuffer[k];
                if (j == i || _stamp[j] == _stampValue) continue;
                _stamp[j] = _stampValue;
                ref Shape b = ref _shapes[j];
                // Body pairs once, tested from the one first in order (its path is the one swept).
                if (b.Body != null && (b.Body == a.Body || FirstOf(ref b, j, ref a, i))) continue;
                if (!a.Bounds.Overlaps(b.Bounds) && !(a.HasSweep && a.SweepBounds.Overlaps(b.Bounds))) continue;
                if (!Narrow(ref a, ref b, out Vector3 point, out Vector3 normalToA)) continue;
                long key = PairKey(a.Collider.Id, b.Collider.Id);
                _touchingNext.Add(key);
                if (!_touching.Contains(key)) _events.Add(new PendingContact(a.Collider, b.Collider, point, normalToA));
            }
        }
        // In the order of the colliders, not of the hash's cells: touches begun in one step then
        // come in the same order whatever the screen's size (and with contact orders set, whatever
        // objects were reused), and so do the bounces they cause.
        SortByShapes(_events);

        (_touching, _touchingNext) = (_touchingNext, _touching);
        RememberPositions();

        for (int e = 0; e < _events.Count; e++)
        {
            var ev = _events[e];
            if (!ev.A.IsLive || !ev.B.IsLive) continue;
            Deliver(ev.A, ev.B, ev.Point, ev.NormalToA);
            if (!ev.A.IsLive || !ev.B.IsLive) continue;
            Deliver(ev.B, ev.A, ev.Point, -ev.NormalToA);
        }
    }

    int[] _candidateBuffer = new int[4096];

    void Deliver(Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        var list = self.Owner.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            _contact.Set(self, other, point, normal);
            var probe = AllocProbe.Begin();
            b.OnContactBegin(_contact);
            AllocProbe.End(probe, "OnContactBegin", b);
        }
    }

    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    void Gather()
    {
        if (_shapes.Length < _colliders.Count)
        {
            _shapes = new Shape[_colliders.Count * 2];
            _stamp = new int[_colliders.Count * 2];
        }
        _hash.Clear();
        _shapeCount = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !c.IsLive) continue;
            ref Shape s = ref _shapes[_shapeCount];
            s.Collider = c;
            s.Body = c.Owner.GetComponent<Body>();
            Measure(c, s.Body, ref s);
            _hash.Insert(s.Bounds, _shapeCount);
            _shapeCount++;
        }
    }

    void RememberPositions()
    {
        for (int i = 0; i < _shapeCount; i++)
        {
            var body = _shapes[i].Body;
            if (body == null) continue;
            body.LastPosition = _shapes[i].Center;
            body.HasLastPosition = true;
        }
    }

    static void Measure(Collider c, Body? body, ref Shape s)
    {
        Transform t = c.Transform;
        Vector3 scale = t.LossyScale;
        Vector3 center = t.TransformPoint(c.Center);
        s.Center = new Vector3(center.X, center.Y, 0);
        s.HasSweep = false;
        if (c is SphereCollider sphere)
        {
            s.IsSphere = true;
            s.Radius = sphere.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            s.Bounds = new Bounds(s.Center.X - s.Radius, s.Center.Y - s.Radius, s.Center.X + s.Radius, s.Center.Y + s.Radius);
        }
        else
        {
            var box = (BoxCollider)c;
            s.IsSphere = false;
            s.Half = new Vector2(MathF.Abs(box.Size.X * scale.X) * 0.5f, MathF.Abs(box.Size.Y * scale.Y) * 0.5f);
            Quaternion q = t.Rotation;
            if (q.IsIdentity)
            {
                s.Cos = 1;
                s.Sin = 0;
            }
            else
            {
                // Direction of the rotated x axis in the plane.
                Vector3 xAxis = Vector3.Transform(Vector3.UnitX, q);
                float len = MathF.Sqrt(xAxis.X * xAxis.X + xAxis.Y * xAxis.Y);
                s.Cos = len > 1e-6f ? xAxis.X / len : 1;
                s.Sin = len > 1e-6f ? xAxis.Y / len : 0;
            }
            float ex = MathF.Abs(s.Cos) * s.Half.X + MathF.Abs(s.Sin) * s.Half.Y;
            float ey = MathF.Abs(s.Sin) * s.Half.X + MathF.Abs(s.Cos) * s.Half.Y;
            s.Bounds = new Bounds(s.Center.X - ex, s.Center.Y - ey, s.Center.X + ex, s.Center.Y + ey);
        }
        if (body is { Continuous: true, HasLastPosition: true } && s.IsSphere)
        {
            Vector3 from = body.LastPosition;
            if ((from - s.Center).LengthSquared() > s.Radius * s.Radius * 0.25f)
            {
                s.HasSweep = true;
                s.SweepFrom = from;
                s.SweepBounds = new Bounds(from.X - s.Radius, from.Y - s.Radius, from.X + s.Radius, from.Y + s.Radius).Union(s.Bounds);
            }
        }
    }

    /// <summary>Tests a body shape against another; on a touch gives the point and the normal pointing toward <paramref name="a"/>.</summary>
    static bool Narrow(ref Shape a, ref Shape b, out Vector3 point, out Vector3 normalToA)
    {
        if (Touch(ref a, a.Center, ref b, out point, out normalToA)) return true;
        if (!a.HasSweep) return false;
        // Walk the path from the last position in steps of half a radius; the first touch counts.
        Vector3 delta = a.Center - a.SweepFrom;
        int samples = Math.Min(MaxSweepSamples, (int)MathF.Ceiling(delta.Length() / MathF.Max(a.Radius * 0.5f, 0.01f)));
        for (int k = 1; k < samples; k++)
        {
            Vector3 p = a.SweepFrom + delta * (k / (float)samples);
            if (Touch(ref a, p, ref b, out point, out normalToA)) return true;
        }
        return false;
    }

    static bool Touch(ref Shape a, Vector3 aCenter, ref Shape b, out Vector3 point, out Vector3 normalToA)
    {
        if (a.IsSphere && b.IsSphere) return Contacts.SphereSphere(aCenter, a.Radius, b.Center, b.Radius, out point, out normalToA);
        if (a.IsSphere) return Contacts.SphereBox(aCenter, a.Radius, b.Center, b.Half, b.Cos, b.Sin, out point, out normalToA);
        if (b.IsSphere)
        {
            bool hit = Contacts.SphereBox(b.Center, b.Radius, aCenter, a.Half, a.Cos, a.Sin, out point, out Vector3 toSphere);
            normalToA = -toSphere;
            return hit;
        }
        return Contacts.BoxBoxAxisAligned(new Bounds(aCenter.X - (a.Bounds.MaxX - a.Bounds.MinX) * 0.5f, aCenter.Y - (a.Bounds.MaxY - a.Bounds.MinY) * 0.5f,
            aCenter.X + (a.Bounds.MaxX - a.Bounds.MinX) * 0.5f, aCenter.Y + (a.Bounds.MaxY - a.Bounds.MinY) * 0.5f), b.Bounds, out point, out normalToA);
    }

    struct Shape
    {
        public Collider Collider;
        public Body? Body;
        public bool IsSphere;
        public Vector3 Center;
        public float Radius;
        public Vector2 Half;
        public float Cos, Sin;
        public Bounds Bounds;
        public bool HasSweep;
        public Vector3 SweepFrom;
        public Bounds SweepBounds;
    }

    readonly record struct PendingContact(Collider A, Collider B, Vector3 Point, Vector3 NormalToA);

    static bool FirstOf(ref Shape x, int xi, ref Shape y, int yi)
    {
        long ox = OrderOf(x.Collider), oy = OrderOf(y.Collider);
        return ox != oy ? ox < oy : xi < yi;
    }

    /// <summary>Colliders without a contact order first, in the order they were added; then by their contact order.</summary>
    static long OrderOf(Collider c) => c.ContactOrder != 0 ? OrderedAfter + c.ContactOrder : c.AddedAs;
    const long OrderedAfter = 1L << 48;

    static bool After(in PendingContact x, in PendingContact y) =>
        x.A != y.A ? OrderOf(x.A) > OrderOf(y.A) : OrderOf(x.B) > OrderOf(y.B);

    /// <summary>
    /// An insertion sort in place: a step begins a handful of touches, and <c>List.Sort</c>
    /// allocates the first time it sorts this type, which is in play.
    /// </summary>
    static void SortByShapes(List<PendingContact> events)
    {
        var span = CollectionsMarshal.AsSpan(events);
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            for (; j >= 0 && After(span[j], item); j--) span[j + 1] = span[j];
            span[j + 1] = item;
        }
    }
}

internal readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public bool Overlaps(in Bounds o) => MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;
    public Bounds Union(in Bounds o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
}

using System.Numerics;
using Caromfield.Engine.Timing;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// A fading line behind a moving object: a point is dropped whenever the object has moved
/// <see cref="minVertexDistance"/> from the last one, every point lives <see cref="time"/> seconds,
/// and the line runs from the oldest point to the object's current position, narrowing from
/// <see cref="startWidth"/> at the head to <see cref="endWidth"/> at the tail. Points live in a ring
/// buffer of <see cref="capacity"/> (the oldest give way when it is full); nothing is allocated per frame.
/// </summary>
public sealed class TrailRenderer : Renderer2D
{
    private struct TrailPoint
    {
        public Vector2 position;
        public double birth;
    }

    private TrailPoint[] _points = new TrailPoint[128];
    private int _oldest;
    private int _count;

    /// <summary>Seconds a point lives.</summary>
    public float time = 0.5f;

    /// <summary>World width at the head.</summary>
    public float startWidth = 0.2f;

    /// <summary>World width at the tail.</summary>
    public float endWidth;

    /// <summary>Colour by age along the trail (0 = head, 1 = tail); when none, start to end colour.</summary>
    public Gradient? colorGradient;

    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);
    public float minVertexDistance = 0.1f;

    /// <summary>While false no points are added; the existing ones still age and vanish.</summary>
    public bool emitting
    {
        get => _emitting;
        set
        {
            _emitting = value;
            if (value) lateUpdateIdle = false;
        }
    }

    private bool _emitting = true;

    public int capacity
    {
        get => _points.Length;
        set
        {
            value = Math.Max(2, value);
            if (value == _points.Length) return;
            _points = new TrailPoint[value];
            _oldest = 0;
            _count = 0;
        }
    }

    public int positionCount => _count;

    /// <summary>The point at <paramref name="index"/>, 0 being the oldest.</summary>
    public Vector2 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[Slot(index)].position;
    }

    /// <summary>Forgets every point (after a jump, so no line is drawn across it).</summary>
    public void Clear()
    {
        _oldest = 0;
        _count = 0;
    }

    protected override void OnEnable() => Clear();

    // Late, so the line ends where physics, tweens and updates have put the object this frame.
    protected override void LateUpdate()
    {
        var now = Time.timeAsDouble;
        while (_count > 0 && now - _points[_oldest].birth >= time) RemoveOldest();
        if (!_emitting)
        {
            // No points and none to add: later frames would do nothing until it emits again.
            lateUpdateIdle = _count == 0;
            return;
        }
        var here = Head();
        if (_count > 0 && Vector2.DistanceSquared(here, Newest().position) < minVertexDistance * minVertexDistance) return;
        if (_count == _points.Length) RemoveOldest();
        _points[Slot(_count)] = new TrailPoint { position = here, birth = now };
        _count++;
    }

    // The ring buffer's slot of the point that many after the oldest (at most a lap ahead): a
    // subtraction instead of a division, in the loop of every trail every frame.
    private int Slot(int afterOldest)
    {
        var slot = _oldest + afterOldest;
        return slot >= _points.Length ? slot - _points.Length : slot;
    }

    private void RemoveOldest()
    {
        _oldest = Slot(1);
        _count--;
    }

    private ref TrailPoint Newest() => ref _points[Slot(_count - 1)];

    private Vector2 Head()
    {
        var p = transform.position;
        return new Vector2(p.X, p.Y);
    }

    internal override bool drawsOnly => true;

    // The ribbon's spine in screen pixels, head first, with each point's width and age; sized with
    // the ring buffer, so drawing allocates nothing.
    private Vector2[] _spine = [];
    private float[] _widths = [];
    private float[] _ages = [];
    private readonly Vector2[] _quad = new Vector2[4];
    private readonly Color[] _quadColors = new Color[4];

    /// <summary>
    /// Draws the trail as one ribbon: the spine runs from the head through every point to the oldest,
    /// and each stretch between two points is a quad whose ends are shared with its neighbours
    /// (mitred joints), so the ribbon has no seams, no overlaps and no square corners, narrowing and
    /// fading from head to tail. A turn sharper than a right angle (a bounce) is joined round instead.
    /// </summary>
    public override void Draw(IRenderBackend backend, Camera camera)
    {
        if (_count == 0 || time <= 0f) return;
        if (_spine.Length < _points.Length + 1)
        {
            _spine = new Vector2[_points.Length + 1];
            _widths = new float[_points.Length + 1];
            _ages = new float[_points.Length + 1];
        }
        var now = Time.timeAsDouble;
        var ppu = camera.pixelsPerUnit;
        var n = 0;
        if (emitting) Add(ref n, camera, ppu, Head(), 0f);
        for (var i = _count - 1; i >= 0; i--)
        {
            ref readonly var point = ref _points[Slot(i)];
            Add(ref n, camera, ppu, point.position, Age(point, now));
        }
        if (n < 2) return;

        var headColor = ColorAt(_ages[0]);
        if (headColor.a > 0f && _widths[0] > 0f) backend.DrawCircle(_spine[0], _widths[0] * 0.5f, headColor);

        // The left and right edges where the previous quad ended.
        EdgesAt(0, n, out var prevLeft, out var prevRight, out _);
        for (var i = 1; i < n; i++)
        {
            EdgesAt(i, n, out var left, out var right, out var sharp);
            var from = ColorAt(_ages[i - 1]);
            var to = ColorAt(_ages[i]);
            if ((from.a > 0f || to.a > 0f) && (_widths[i - 1] > 0f || _widths[i] > 0f))
            {
                if (sharp)
                {
                    // Close this stretch square along its own direction and round the corner.
                    SegmentEdges(i - 1, i, i, out left, out right);
                    DrawQuad(backend, prevLeft, left, right, prevRight, from, to);
                    if (_widths[i] > 1f && to.a > 0f) backend.DrawCircle(_spine[i], _widths[i] * 0.5f, to);
                    SegmentEdges(i, i + 1 < n ? i + 1 : i, i, out left, out right);
                }
                else DrawQuad(backend, prevLeft, left, right, prevRight, from, to);
            }
            prevLeft = left;
            prevRight = right;
        }
    }

    private void Add(ref int n, Camera camera, float ppu, Vector2 world, float age)
    {
        var screenPoint = camera.WorldToScreenPoint(new Vector3(world, 0f));
        // Points closer than a pixel add nothing but bends of rounding.
        if (n > 0 && Vector2.DistanceSquared(screenPoint, _spine[n - 1]) < 1f) return;
        _spine[n] = screenPoint;
        _widths[n] = MathF.Max(0f, (startWidth + (endWidth - startWidth) * age) * ppu);
        _ages[n] = age;
        n++;
    }

    // The ribbon's edges at spine point i: along the bisector of the two stretches that meet there.
    private void EdgesAt(int i, int n, out Vector2 left, out Vector2 right, out bool sharp)
    {
        var half = _widths[i] * 0.5f;
        var before = i > 0 ? Direction(_spine[i - 1], _spine[i]) : Vector2.Zero;
        var after = i < n - 1 ? Direction(_spine[i], _spine[i + 1]) : Vector2.Zero;
        sharp = false;
        Vector2 normal;
        if (before == Vector2.Zero) normal = Perpendicular(after);
        else if (after == Vector2.Zero) normal = Perpendicular(before);
        else
        {
            var cos = Vector2.Dot(before, after);
            if (cos < 0f)
            {
                sharp = true;
                normal = Perpendicular(before);
            }
            else
            {
                var bisector = Perpendicular(before) + Perpendicular(after);
                var length = bisector.Length();
                normal = length < 1e-4f ? Perpendicular(before) : bisector / length;
                // The mitre keeps the ribbon's width across the joint, up to twice the half width.
                half /= MathF.Max(0.5f, Vector2.Dot(normal, Perpendicular(before)));
            }
        }
        left = _spine[i] + normal * half;
        right = _spine[i] - normal * half;
    }

    // The edges at spine point at, square to the stretch from a to b.
    private void SegmentEdges(int a, int b, int at, out Vector2 left, out Vector2 right)
    {
        var normal = Perpendicular(Direction(_spine[a], _spine[b]));
        var half = _widths[at] * 0.5f;
        left = _spine[at] + normal * half;
        right = _spine[at] - normal * half;
    }

    // A stretch from the edge a-d (colour from) to the edge b-c (colour to).
    private void DrawQuad(IRenderBackend backend, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color from, Color to)
    {
        _quad[0] = a;
        _quad[1] = b;
        _quad[2] = c;
        _quad[3] = d;
        _quadColors[0] = from;
        _quadColors[1] = to;
        _quadColors[2] = to;
        _quadColors[3] = from;
        backend.DrawQuad(_quad, _quadColors);
    }

    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var d = to - from;
        var length = d.Length();
        return length < 1e-4f ? Vector2.Zero : d / length;
    }

    private static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    private float Age(in TrailPoint point, double now) => Math.Clamp((float)((now - point.birth) / time), 0f, 1f);

    private Color ColorAt(float age) =>
        colorGradient?.Evaluate(age) ?? Color.Lerp(startColor, endColor, age);
}

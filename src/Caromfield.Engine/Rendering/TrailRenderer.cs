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
    public bool emitting = true;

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
        return _points[(_oldest + index) % _points.Length].position;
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
        if (!emitting) return;
        var here = Head();
        if (_count > 0 && Vector2.DistanceSquared(here, Newest().position) < minVertexDistance * minVertexDistance) return;
        if (_count == _points.Length) RemoveOldest();
        _points[(_oldest + _count) % _points.Length] = new TrailPoint { position = here, birth = now };
        _count++;
    }

    private void RemoveOldest()
    {
        _oldest = (_oldest + 1) % _points.Length;
        _count--;
    }

    private ref TrailPoint Newest() => ref _points[(_oldest + _count - 1) % _points.Length];

    private Vector2 Head()
    {
        var p = transform.position;
        return new Vector2(p.X, p.Y);
    }

    internal override bool drawsOnly => true;

    public override void Draw(IRenderBackend backend, Camera camera)
    {
        if (_count == 0 || time <= 0f) return;
        var now = Time.timeAsDouble;
        var ppu = camera.pixelsPerUnit;
        // From the head backwards: the current position, then the points from newest to oldest.
        var from = emitting ? Head() : Newest().position;
        var fromAge = emitting ? 0f : Age(Newest(), now);
        var start = emitting ? _count - 1 : _count - 2;
        // A round cap at the head, so the line does not end square behind the object.
        var headColor = ColorAt(fromAge);
        var headWidth = (startWidth + (endWidth - startWidth) * fromAge) * ppu;
        if (headColor.a > 0f && headWidth > 0f) backend.DrawCircle(camera.WorldToScreenPoint(new Vector3(from, 0f)), headWidth * 0.5f, headColor);
        for (var i = start; i >= 0; i--)
        {
            ref readonly var point = ref _points[(_oldest + i) % _points.Length];
            var age = Age(point, now);
            DrawSegment(backend, camera, ppu, from, fromAge, point.position, age);
            from = point.position;
            fromAge = age;
        }
    }

    private float Age(in TrailPoint point, double now) => Math.Clamp((float)((now - point.birth) / time), 0f, 1f);

    private void DrawSegment(IRenderBackend backend, Camera camera, float ppu, Vector2 a, float ageA, Vector2 b, float ageB)
    {
        if (a == b) return;
        var mid = (ageA + ageB) * 0.5f;
        var color = ColorAt(mid);
        if (color.a <= 0f) return;
        var width = (startWidth + (endWidth - startWidth) * mid) * ppu;
        if (width <= 0f) return;
        var sa = camera.WorldToScreenPoint(new Vector3(a, 0f));
        var sb = camera.WorldToScreenPoint(new Vector3(b, 0f));
        // Segments meet end to end without joints: a round joint would overlap both neighbours and
        // show as a darker bead wherever the trail is translucent.
        backend.DrawLine(sa, sb, width, color);
    }

    private Color ColorAt(float age) =>
        colorGradient?.Evaluate(age) ?? Color.Lerp(startColor, endColor, age);
}

using System.Numerics;
using Caromfield.Engine.Timing;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// Bursts and streams of sprites simulated in world space: once emitted, a particle no longer
/// follows the transform. Particles live in a pool of <see cref="maxParticles"/>, made when the size
/// is set or else at the first emission, so a running system allocates nothing; emission beyond the
/// pool is dropped. The transform's scale
/// (the mean of x and y) scales the emission radius, speed and size at emission.
/// </summary>
public sealed class ParticleSystem : Renderer2D
{
    /// <summary>Gravity in world units per second squared, times <see cref="gravityModifier"/>.</summary>
    public const float Gravity = 9.81f;

    private struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float lifetime;
        public float size;
        public float rotation;
        public float spin;
    }

    private readonly List<ParticleBurst> _bursts = [];
    private Particle[] _pool = [];
    private int _count;
    private int _nextBurst;
    private float _emitTime;
    private float _rateCarry;
    private bool _emitting;
    private bool _playing;
    private bool _startedOnce;
    private int _maxParticles = 256;

    public float duration = 1f;
    public bool loop;
    /// <summary>Plays when the component starts, and again whenever its object is activated after that.</summary>
    public bool playOnAwake = true;
    public FloatRange startLifetime = 1f;
    public FloatRange startSpeed = 2f;
    public FloatRange startSize = 0.2f;
    public Color startColor = Color.white;
    public float gravityModifier;

    /// <summary>A particle's turn at emission, in degrees (pictures only: round sprites look the same).</summary>
    public FloatRange startRotation = 0f;

    /// <summary>How fast a particle turns, in degrees per second.</summary>
    public FloatRange angularSpeed = 0f;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime;

    public ParticleEmitShape shape = ParticleEmitShape.Circle;
    public float shapeRadius;

    /// <summary>Half the opening of the cone, in degrees.</summary>
    public float coneAngle = 25f;

    /// <summary>Multiplies the start colour over each particle's life (none: constant).</summary>
    public Gradient? colorOverLifetime;

    /// <summary>Size at the end of a particle's life as a factor of its start size (linear between).</summary>
    public float sizeOverLifetime = 1f;

    public ParticleStopAction stopAction;
    public Sprite sprite = Sprites.SoftDot;

    /// <summary>The pool's size; changing it drops the live particles.</summary>
    public int maxParticles
    {
        get => _maxParticles;
        set
        {
            value = Math.Max(1, value);
            if (value == _maxParticles && _pool.Length == value) return;
            _maxParticles = value;
            _pool = new Particle[value];
            _count = 0;
        }
    }

    /// <summary>From <see cref="Play"/> until emission has ended and every particle has died.</summary>
    public bool isPlaying => _playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool isEmitting => _emitting;

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool isAlive => _emitting || _count > 0;

    public int particleCount => _count;

    /// <summary>Seconds since emission began, within the current loop.</summary>
    public float time => _emitTime;

    public IReadOnlyList<ParticleBurst> bursts => _bursts;

    public void AddBurst(float time, int count)
    {
        var burst = new ParticleBurst(Math.Max(0f, time), Math.Max(0, count));
        var index = _bursts.Count;
        while (index > 0 && _bursts[index - 1].time > burst.time) index--;
        _bursts.Insert(index, burst);
        if (index < _nextBurst) _nextBurst++;
    }

    // Playing on awake waits for Start, so a builder that sets fields after AddComponent (or turns
    // playOnAwake off) is obeyed; an object activated again plays again.
    protected override void Start()
    {
        _startedOnce = true;
        if (playOnAwake) Play();
    }

    protected override void OnEnable()
    {
        if (_startedOnce && playOnAwake) Play();
    }

    /// <summary>Starts emitting from the beginning of the duration; does nothing while already emitting.</summary>
    public void Play()
    {
        EnsurePool();
        if (_emitting) return;
        _emitting = true;
        _playing = true;
        updateIdle = false;
        _emitTime = 0f;
        _rateCarry = 0f;
        _nextBurst = 0;
        // Bursts at time 0 leave at once, from where the system is now.
        EmitDueBursts(0f);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        if (count <= 0 || _count >= _pool.Length) return;
        // Spawning moves nothing, so every particle of one emission leaves from the same place.
        var from = new EmissionFrame(this);
        for (var i = 0; i < count && _count < _pool.Length; i++) Spawn(in from);
        if (_count > 0) updateIdle = false;
    }

    private void EnsurePool()
    {
        if (_pool.Length != _maxParticles) _pool = new Particle[_maxParticles];
    }

    /// <summary>Where the particles of one emission leave from: the transform as it is then.</summary>
    private readonly struct EmissionFrame
    {
        public readonly Random random;
        public readonly float uniformScale;
        public readonly Vector3 origin;
        public readonly float rotation;
        /// <summary>The cone's sideways direction (cone only).</summary>
        public readonly Vector2 across;

        public EmissionFrame(ParticleSystem system)
        {
            var transform = system.transform;
            random = system.gameObject.scene.random;
            var scale = transform.lossyScale;
            uniformScale = (MathF.Abs(scale.X) + MathF.Abs(scale.Y)) * 0.5f;
            origin = transform.position;
            rotation = transform.rotation;
            across = system.shape == ParticleEmitShape.Cone ? Direction(rotation + 90f) : default;
        }
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        Simulate(dt);
        if (_emitting) AdvanceEmission(dt);
        if (_playing && !_emitting && _count == 0) Finish();
        // Nothing alive and nothing to emit: later frames would do nothing until Play or Emit.
        updateIdle = _count == 0 && !_emitting && !_playing;
    }

    private void AdvanceEmission(float dt)
    {
        _emitTime += dt;
        if (rateOverTime > 0f)
        {
            _rateCarry += rateOverTime * dt;
            var whole = (int)_rateCarry;
            _rateCarry -= whole;
            Emit(whole);
        }
        EmitDueBursts(_emitTime);
        if (_emitTime < duration) return;
        if (loop && duration > 0f)
        {
            // Wrap round (several times after a long frame) and fire the next cycle's early bursts.
            while (_emitTime >= duration)
            {
                _emitTime -= duration;
                _nextBurst = 0;
                EmitDueBursts(_emitTime);
            }
        }
        else
        {
            _emitting = false;
        }
    }

    private void EmitDueBursts(float upTo)
    {
        while (_nextBurst < _bursts.Count && _bursts[_nextBurst].time <= upTo && _bursts[_nextBurst].time <= duration)
        {
            Emit(_bursts[_nextBurst].count);
            _nextBurst++;
        }
        // Bursts set after the end of the duration never fire; skip them so the loop can wrap.
        if (_nextBurst < _bursts.Count && _bursts[_nextBurst].time > duration) _nextBurst = _bursts.Count;
    }

    private void Simulate(float dt)
    {
        if (_count == 0 || dt <= 0f) return;
        var fall = new Vector2(0f, -Gravity * gravityModifier * dt);
        var pool = _pool.AsSpan(0, _count);
        var count = pool.Length;
        var i = 0;
        while (i < count)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Order does not matter: the last particle fills the gap.
                count--;
                p = pool[count];
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            i++;
        }
        _count = count;
    }

    private void Spawn(in EmissionFrame from)
    {
        var random = from.random;
        var uniform = from.uniformScale;
        var origin = from.origin;
        Vector2 offset;
        Vector2 direction;
        if (shape == ParticleEmitShape.Cone)
        {
            var spread = (random.NextSingle() * 2f - 1f) * coneAngle;
            direction = Direction(from.rotation + spread);
            offset = from.across * ((random.NextSingle() * 2f - 1f) * shapeRadius);
        }
        else
        {
            direction = Direction(random.NextSingle() * 360f);
            // The square root spreads particles evenly over the disc's area.
            offset = direction * (shapeRadius * MathF.Sqrt(random.NextSingle()));
        }
        var lifetime = startLifetime.Sample(random);
        if (lifetime <= 0f) return;
        _pool[_count++] = new Particle
        {
            position = new Vector2(origin.X, origin.Y) + offset * uniform,
            velocity = direction * (startSpeed.Sample(random) * uniform),
            age = 0f,
            lifetime = lifetime,
            size = startSize.Sample(random) * uniform,
            rotation = startRotation.Sample(random),
            spin = angularSpeed.Sample(random),
        };
    }

    private static Vector2 Direction(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(cos, sin);
    }

    private void Finish()
    {
        _playing = false;
        switch (stopAction)
        {
            case ParticleStopAction.Destroy:
                gameObject.Destroy();
                break;
            case ParticleStopAction.Disable:
                gameObject.SetActive(false);
                break;
        }
    }

    internal override bool drawsOnly => true;

    public override void Draw(IRenderBackend backend, Camera camera)
    {
        if (_count == 0) return;
        var ppu = camera.pixelsPerUnit;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _pool[i];
            var life = p.age / p.lifetime;
            var tint = colorOverLifetime == null ? startColor : startColor * colorOverLifetime.Evaluate(life);
            if (tint.a <= 0f) continue;
            var pixels = p.size * (1f + (sizeOverLifetime - 1f) * life) * ppu;
            if (pixels <= 0f) continue;
            var center = camera.WorldToScreenPoint(new Vector3(p.position, 0f));
            var extent = new Vector2(pixels, pixels);
            if (SpriteRenderer.IsOffScreen(backend, center, extent)) continue;
            sprite.Draw(backend, center, extent, p.rotation, tint);
        }
    }
}

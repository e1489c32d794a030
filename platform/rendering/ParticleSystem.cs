using System.Numerics;

namespace org.quarnel.platform.rendering;

/// <summary>
/// Emits and simulates particles on scaled time in its per-frame step: bursts and a continuous rate during
/// each cycle of <see cref="Duration"/> seconds, gravity, colour and size over each particle's life.
/// Particles live in a preallocated array of <see cref="MaxParticles"/>, in world space; when it is full,
/// further emission is dropped. With <see cref="PlayOnAwake"/> the system plays whenever it becomes live.
/// </summary>
public sealed class ParticleSystem : Component
{
    public const float GRAVITY = 9.81f;

    private static int _seedCounter;

    [NotCopied] private Particle[] _particles = Array.Empty<Particle>();
    [NotCopied] private int _count;
    [NotCopied] private bool _playing;
    [NotCopied] private bool _emitting;
    [NotCopied] private float _time;
    [NotCopied] private float _emitDebt;
    [NotCopied] private XorShiftRandom? _random;

    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public FloatRange StartLifetime { get; set; } = new(5f);
    public FloatRange StartSpeed { get; set; } = new(5f);
    public FloatRange StartSize { get; set; } = new(1f);
    public Color StartColor { get; set; } = Color.White;

    /// <summary>With this set, each particle's start colour is picked between <see cref="StartColor"/> and it.</summary>
    public Color? StartColorMax { get; set; }

    /// <summary>Multiplies the start colour: this at birth, <see cref="ColorOverLifetimeEnd"/> at death, linear between.</summary>
    public Color ColorOverLifetimeStart { get; set; } = Color.White;
    public Color ColorOverLifetimeEnd { get; set; } = Color.White;

    /// <summary>Multiplies the start size at death (1 at birth, linear between).</summary>
    public float SizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Multiplies <see cref="GRAVITY"/> (downward, world −y).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();
    public int MaxParticles { get; set; } = 1000;
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Seed of this system's own random numbers (its particles never draw on the shared generator); 0 picks one.</summary>
    public int RandomSeed { get; set; }

    /// <summary>
    /// With a value, a particle nearer the camera than this (world units) fades, gone at half of it: nothing flies
    /// through the lens as a flat square. 0 draws every particle whole.
    /// </summary>
    public float NearFadeDistance { get; set; }

    /// <summary>With a value, the most of the picture's height a particle's side may take on screen (0 to 1); 0 for no limit.</summary>
    public float MaxScreenShare { get; set; }

    /// <summary>Optional look for the host; without it particles are plain squares of their colour.</summary>
    public Material? Material { get; set; }

    /// <summary>Played and not finished: emitting, or particles still alive.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a new cycle from time 0 (keeps live particles).</summary>
    public void Play()
    {
        EnsureBuffer();
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
    }

    /// <summary>
    /// Makes the particle buffer now. A system that starts hidden and is shown in play (a pickup's burst) would
    /// otherwise allocate it in the frame it first plays.
    /// </summary>
    public void Prepare() => EnsureBuffer();

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        for (var i = 0; i < count && _count < _particles.Length; i++) Spawn();
        if (_count > 0) _playing = true;
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds; the per-frame step calls it with the scaled frame time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || !_playing) return;
        Age(dt);
        if (_emitting) Emission(dt);
        if (!_emitting && _count == 0) _playing = false;
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.For(this).Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.For(this).Remove(this);
        Stop(true);
    }

    protected internal override void Update() => Simulate(platform.Time.DeltaTime);

    private void Emission(float dt)
    {
        var from = _time;
        var to = _time + dt;
        if (to >= Duration && !Looping)
        {
            EmitSpan(from, Duration, Duration - from);
            _time = Duration;
            _emitting = false;
            return;
        }
        var cycle = Math.Max(1e-4f, Duration);
        while (to >= cycle)
        {
            EmitSpan(from, cycle, cycle - from);
            to -= cycle;
            from = 0f;
        }
        EmitSpan(from, to, to - from);
        _time = to;
    }

    /// <summary>Bursts due in [from, to) of a cycle, then the continuous rate over <paramref name="dt"/>.</summary>
    private void EmitSpan(float from, float to, float dt)
    {
        foreach (var b in Bursts)
            if (b.Time >= from && b.Time < to) Emit(b.Count);
        if (EmissionRate <= 0f || dt <= 0f) return;
        _emitDebt += EmissionRate * dt;
        var n = (int)_emitDebt;
        _emitDebt -= n;
        Emit(n);
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -GRAVITY * GravityModifier * dt, 0f);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[_count - 1];
                _count--;
                i--;
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            var t = p.NormalizedAge;
            p.Color = p.StartColor * Color.Lerp(ColorOverLifetimeStart, ColorOverLifetimeEnd, t);
            p.Size = p.StartSize * (1f + (SizeOverLifetimeEnd - 1f) * t);
        }
    }

    private void Spawn()
    {
        var random = _random!;
        var (offset, direction) = PickShape(random);
        var rotation = Transform.Rotation;
        ref var p = ref _particles[_count++];
        p.Position = Transform.Position + Vector3.Transform(offset, rotation);
        p.Velocity = Vector3.Transform(direction, rotation) * StartSpeed.Pick(random);
        p.StartColor = StartColorMax is { } max ? Color.Lerp(StartColor, max, random.Range(0f, 1f)) : StartColor;
        p.Color = p.StartColor * ColorOverLifetimeStart;
        p.StartSize = StartSize.Pick(random);
        p.Size = p.StartSize;
        p.Lifetime = Math.Max(1e-3f, StartLifetime.Pick(random));
        p.Age = 0f;
    }

    private (Vector3 Offset, Vector3 Direction) PickShape(XorShiftRandom random)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                {
                    var d = RandomDirection(random);
                    if (Shape == ParticleShape.Hemisphere) d.Y = MathF.Abs(d.Y);
                    return (d * ShapeRadius * random.Range(0f, 1f), d);
                }
            case ParticleShape.Cone:
                {
                    var cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * Transform.DEG_TO_RAD);
                    var cos = random.Range(cosMax, 1f);
                    var sin = MathF.Sqrt(Math.Max(0f, 1f - cos * cos));
                    var (s, c) = MathF.SinCos(random.Range(0f, 2f * MathF.PI));
                    var r = ShapeRadius * MathF.Sqrt(random.Range(0f, 1f));
                    var (s2, c2) = MathF.SinCos(random.Range(0f, 2f * MathF.PI));
                    return (new Vector3(c2 * r, 0f, s2 * r), new Vector3(sin * c, cos, sin * s));
                }
            default:
                return (Vector3.Zero, RandomDirection(random));
        }
    }

    private static Vector3 RandomDirection(XorShiftRandom random)
    {
        var z = random.Range(-1f, 1f);
        var r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        var (s, c) = MathF.SinCos(random.Range(0f, 2f * MathF.PI));
        return new Vector3(r * c, r * s, z);
    }

    private void EnsureBuffer()
    {
        var max = Math.Max(1, MaxParticles);
        if (_particles.Length != max)
        {
            var old = _particles;
            _particles = new Particle[max];
            _count = Math.Min(_count, max);
            Array.Copy(old, _particles, _count);
        }
        _random ??= new XorShiftRandom(RandomSeed != 0 ? RandomSeed : Interlocked.Increment(ref _seedCounter) * 7919);
    }
}

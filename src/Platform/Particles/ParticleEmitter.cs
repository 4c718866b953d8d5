using System.Numerics;
using Platform.Animation;
using Platform.Devices;
using Platform.Logging;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Particles;

/// <summary>
/// Emits, moves and draws particles as textured quads, in hierarchy order like any drawable.
/// Particles live in one array allocated for <see cref="MaxParticles"/>, so a steady frame allocates
/// nothing; emission beyond the maximum is dropped. Random draws come from the engine's random
/// source, so a seed repeats a run. Particles emitted during a frame start moving and ageing in the
/// next one: a particle with lifetime L is seen for exactly L seconds.
/// </summary>
public sealed class ParticleEmitter : Component, ITicking, IDrawable
{
    public const int DEFAULT_MAX_PARTICLES = 256;

    private const int LARGEST_MAX_PARTICLES = 100_000;

    // Float sums of frame times land a hair short of an exact lifetime; this is far below one frame.
    private const float AGE_TOLERANCE = 1e-4f;

    private const float DEGREES_TO_RADIANS = MathF.PI / 180f;
    private const int MAX_LOOPS_PER_FRAME = 16;

    private readonly List<ParticleBurst> _bursts = new();
    // Allocated at the first emission, at the capacity set by then: an emitter built from a template
    // and given its own capacity allocates once, not twice.
    private Particle[] _particles = Array.Empty<Particle>();
    private int _capacity = DEFAULT_MAX_PARTICLES;
    private int _count;
    private float _playTime;
    private float _burstsFiredUpTo;
    private long _playFrame = -1;
    private float _rateCarry;
    private bool _playOnAwake;
    private bool _badSettingLogged;

    public FrameStage Stage => FrameStage.Particles;

    /// <summary>Capacity of the particle array; changing it keeps the oldest live particles that fit.</summary>
    public int MaxParticles
    {
        get => _capacity;
        set
        {
            int size = Math.Clamp(value, 1, LARGEST_MAX_PARTICLES);
            if (size != value)
            {
                Scene.Engine.Log.Warning($"Particle emitter on '{SceneObject.Path}': max particles {value} taken as {size}.");
            }

            if (size == _capacity)
            {
                return;
            }

            _capacity = size;
            if (_particles.Length > 0)
            {
                var particles = new Particle[size];
                _count = Math.Min(_count, size);
                Array.Copy(_particles, particles, _count);
                _particles = particles;
            }
        }
    }

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange Lifetime { get; set; } = FloatRange.Constant(1f);

    /// <summary>Units per second along the emission direction.</summary>
    public FloatRange StartSpeed { get; set; } = FloatRange.Constant(100f);

    /// <summary>Width and height of a particle's quad in the emitter's units.</summary>
    public FloatRange StartSize { get; set; } = FloatRange.Constant(16f);

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = FloatRange.Constant(0f);

    /// <summary>Degrees per second.</summary>
    public FloatRange Spin { get; set; } = FloatRange.Constant(0f);

    /// <summary>Centre of the emission cone in degrees in the emitter's space (90: up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Half-angle of the emission cone in degrees (180: all around).</summary>
    public float Spread { get; set; }

    /// <summary>Particles start at random points of a disc of this radius around the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Acceleration in units per second squared, in the simulation space.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Fraction of the velocity lost per second, applied smoothly (0: none).</summary>
    public float Drag { get; set; }

    /// <summary>Multiplies the start size over normalized life (0 to 1); null keeps it.</summary>
    public AnimationCurve? SizeOverLife { get; set; }

    /// <summary>Multiplies the start colour over normalized life (0 to 1); null keeps it.</summary>
    public ColorGradient? ColorOverLife { get; set; }

    /// <summary>Colour of the particles emitted from now on; particles already out keep theirs.</summary>
    public Color StartColor { get; set; } = Color.White;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Bursts at times after <see cref="Play"/>, repeated each cycle when looping.</summary>
    public IList<ParticleBurst> Bursts => _bursts;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether emission repeats its cycle until stopped; otherwise it stops after one cycle.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>The particle art; when null, <see cref="Picture"/> or else the built-in soft dot.</summary>
    public Texture? Texture { get; set; }

    public Picture? Picture { get; set; }

    /// <summary>
    /// Set by builders on a fresh emitter: it is emitting from that moment, so an owner asking
    /// whether it is alive right after building sees it alive before its first frame.
    /// </summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set
        {
            _playOnAwake = value;
            if (value && !IsEmitting)
            {
                Play();
            }
        }
    }

    /// <summary>True between <see cref="Play"/> and <see cref="Stop"/> or the end of a non-looping cycle.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>
    /// Emitting or with live particles. (Hides the static <see cref="Component.IsAlive(Component?)"/>
    /// reference check, which stays reachable through <see cref="Component"/>.)
    /// </summary>
    public new bool IsAlive => IsEmitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts the emission cycle from its beginning (bursts at time 0 leave in this frame).</summary>
    public void Play()
    {
        IsEmitting = true;
        _playTime = 0f;
        _burstsFiredUpTo = -1f;
        _rateCarry = 0f;
        _playFrame = Scene.Engine.Time.FrameCount;
    }

    /// <summary>Allocates the particle array now, at <see cref="MaxParticles"/>: an emitter built ahead of use then emits without allocating.</summary>
    public void Reserve()
    {
        if (_particles.Length < _capacity)
        {
            _particles = new Particle[_capacity];
        }
    }

    /// <summary>Ends emission; live particles play out unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear()
    {
        if (_count > 0)
        {
            _count = 0;
            MarkDrawChanged();
        }
    }

    /// <summary>Emits particles now, as many as fit; returns how many left.</summary>
    public int Emit(int count)
    {
        int room = Math.Min(Math.Max(0, count), _capacity - _count);
        if (room <= 0)
        {
            return 0;
        }

        if (_particles.Length < _capacity)
        {
            _particles = new Particle[_capacity];
        }

        RandomSource random = Scene.Engine.Random;
        long frame = Scene.Engine.Time.FrameCount;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        Matrix3x2 toWorld = world ? Node.WorldMatrix : Matrix3x2.Identity;
        float worldScale = world ? MathF.Sqrt(MathF.Abs(toWorld.GetDeterminant())) : 1f;
        float worldRotation = world ? Node.Rotation : 0f;
        for (int i = 0; i < room; i++)
        {
            _particles[_count++] = CreateParticle(random, frame, toWorld, worldScale, worldRotation);
        }

        MarkDrawChanged();
        return room;
    }

    public void Tick(float deltaTime)
    {
        long frame = Scene.Engine.Time.FrameCount;
        Simulate(deltaTime, frame);
        if (IsEmitting)
        {
            RunEmission(frame == _playFrame ? 0f : deltaTime);
        }
    }

    public void Draw(DrawContext context)
    {
        if (_count == 0)
        {
            return;
        }

        // Live particles move, age and fade every frame: the next frame is built again, whatever changed.
        context.MarkVolatile();

        Matrix3x2 space = SimulationSpace == ParticleSimulationSpace.Local ? Node.WorldMatrix : Matrix3x2.Identity;
        Texture texture = ResolveTexture(context);
        for (int i = 0; i < _count; i++)
        {
            ref Particle particle = ref _particles[i];
            float life = particle.NormalizedAge;
            float size = particle.StartSize * (SizeOverLife?.Evaluate(life) ?? 1f);
            Color color = ColorOverLife is null ? particle.StartColor : particle.StartColor * ColorOverLife.Evaluate(life);
            if (!(size > 0f) || color.A <= 0f)
            {
                continue;
            }

            float angle = particle.Rotation * DEGREES_TO_RADIANS;
            float half = size / 2f;
            Vector2 across = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * half;
            Vector2 up = new Vector2(-across.Y, across.X);
            Vector2 centre = particle.Position;
            context.DrawWorldQuad(
                texture,
                Vector2.Transform(centre - across + up, space),
                Vector2.Transform(centre + across + up, space),
                Vector2.Transform(centre + across - up, space),
                Vector2.Transform(centre - across - up, space),
                UvRect.Full,
                color);
        }
    }

    private Particle CreateParticle(RandomSource random, long frame, Matrix3x2 toWorld, float worldScale, float worldRotation)
    {
        float lifetime = Checked(Lifetime.Sample(random), 0f, nameof(Lifetime));
        float speed = Checked(StartSpeed.Sample(random), 0f, nameof(StartSpeed));
        float spread = Checked(Spread, 0f, nameof(Spread));
        float degrees = Checked(Direction, 90f, nameof(Direction)) + (spread != 0f ? random.Range(-spread, spread) : 0f);
        Vector2 direction = new(MathF.Cos(degrees * DEGREES_TO_RADIANS), MathF.Sin(degrees * DEGREES_TO_RADIANS));
        Vector2 offset = Vector2.Zero;
        float radius = Checked(ShapeRadius, 0f, nameof(ShapeRadius));
        if (radius > 0f)
        {
            // The square root spreads points evenly over the disc instead of crowding the centre.
            float distance = radius * MathF.Sqrt(random.Value);
            float around = random.Range(0f, 2f * MathF.PI);
            offset = new Vector2(MathF.Cos(around), MathF.Sin(around)) * distance;
        }

        float size = Checked(StartSize.Sample(random), 0f, nameof(StartSize));
        float rotation = Checked(StartRotation.Sample(random), 0f, nameof(StartRotation));
        float spin = Checked(Spin.Sample(random), 0f, nameof(Spin));
        return new Particle
        {
            Position = Vector2.Transform(offset, toWorld),
            Velocity = Vector2.TransformNormal(direction * speed, toWorld),
            Lifetime = lifetime,
            StartSize = size * worldScale,
            Rotation = rotation + worldRotation,
            Spin = spin,
            StartColor = StartColor,
            EmitFrame = frame,
        };
    }

    /// <summary>Ages and moves the particles, dropping the dead ones while keeping the others in order.</summary>
    private void Simulate(float deltaTime, long frame)
    {
        float drag = Checked(Drag, 0f, nameof(Drag));
        float keep = drag > 0f ? MathF.Exp(-drag * deltaTime) : 1f;
        Vector2 gravity = float.IsFinite(Gravity.X) && float.IsFinite(Gravity.Y) ? Gravity : Vector2.Zero;
        int write = 0;
        for (int i = 0; i < _count; i++)
        {
            ref Particle particle = ref _particles[i];
            if (particle.EmitFrame != frame)
            {
                particle.Age += deltaTime;
                if (particle.Age >= particle.Lifetime - AGE_TOLERANCE)
                {
                    continue;
                }

                Vector2 velocity = (particle.Velocity + (gravity * deltaTime)) * keep;
                particle.Velocity = velocity;
                particle.Position += velocity * deltaTime;
                particle.Rotation += particle.Spin * deltaTime;
            }

            if (write != i)
            {
                _particles[write] = particle;
            }

            write++;
        }

        _count = write;
    }

    private void RunEmission(float advance)
    {
        float duration = float.IsFinite(Duration) && Duration > 0f ? Duration : 0f;
        float target = _playTime + advance;
        for (int loops = 0; Looping && duration > 0f && target >= duration && loops < MAX_LOOPS_PER_FRAME; loops++)
        {
            FireBursts(_burstsFiredUpTo, duration, endInclusive: false);
            EmitOverTime(duration - _playTime);
            target -= duration;
            _playTime = 0f;
            _burstsFiredUpTo = -1f;
        }

        if (Looping && duration > 0f && target >= duration)
        {
            // A frame far longer than the cycle: drop the cycles beyond the cap.
            target %= duration;
        }

        if (!Looping && target >= duration)
        {
            FireBursts(_burstsFiredUpTo, duration, endInclusive: true);
            EmitOverTime(duration - _playTime);
            _playTime = duration;
            IsEmitting = false;
            return;
        }

        FireBursts(_burstsFiredUpTo, target, endInclusive: true);
        _burstsFiredUpTo = target;
        EmitOverTime(target - _playTime);
        _playTime = target;
    }

    private void FireBursts(float after, float until, bool endInclusive)
    {
        for (int i = 0; i < _bursts.Count; i++)
        {
            ParticleBurst burst = _bursts[i];
            if (burst.Time > after && (burst.Time < until || (endInclusive && burst.Time <= until)))
            {
                Emit(burst.Count);
            }
        }
    }

    private void EmitOverTime(float seconds)
    {
        float rate = Checked(RateOverTime, 0f, nameof(RateOverTime));
        if (rate <= 0f || seconds <= 0f)
        {
            return;
        }

        _rateCarry += rate * seconds;
        int whole = (int)Math.Min(_rateCarry, _capacity);
        _rateCarry -= whole;
        Emit(whole);
    }

    private Texture ResolveTexture(DrawContext context)
    {
        if (Texture is not null)
        {
            return Texture;
        }

        if (Picture is null)
        {
            return ParticleTextures.SoftDot;
        }

        // Rasterize vector art near the largest size drawn, rounded to a power of two so that
        // small changes of scale do not make a new texture.
        Matrix3x2 world = Node.WorldMatrix;
        float worldSize = StartSize.Largest * MathF.Sqrt(MathF.Abs(world.GetDeterminant()));
        Vector2 origin = world.Translation;
        float pixels = Vector2.Distance(context.WorldToWindow(origin), context.WorldToWindow(origin + new Vector2(worldSize, 0f)));
        int size = 8;
        while (size < pixels && size < 512)
        {
            size *= 2;
        }

        return Picture.GetTexture(size, size);
    }

    private float Checked(float value, float fallback, string setting)
    {
        if (float.IsFinite(value))
        {
            return value;
        }

        if (!_badSettingLogged)
        {
            _badSettingLogged = true;
            Scene.Engine.Log.Warning($"Particle emitter on '{SceneObject.Path}': {setting} is {value}; {fallback} used instead.");
        }

        return fallback;
    }
}

using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// A small 2D emitter drawn as quads (plain or with a sprite). While playing it emits
/// <see cref="EmissionRate"/> particles per second and <see cref="BurstCount"/> at the start of
/// each cycle of <see cref="Duration"/> seconds; a one-shot system stops emitting after one cycle.
/// Particles live in game space where they were emitted (moving the system does not move them),
/// fly at their start speed within <see cref="SpreadAngle"/> of <see cref="Direction"/>, fall with
/// <see cref="Gravity"/> and fade from <see cref="StartColor"/> to <see cref="EndColor"/>.
/// Simulation runs on game time times <see cref="SimulationSpeed"/> (0 freezes it).
/// Particle storage is fixed at <see cref="MaxParticles"/>; nothing allocates per frame.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] particles = new Particle[100];
    private int count;
    private float cycleTime;
    private float emitCarry;
    private uint random = 0x9E3779B9u;
    private bool touched;
    private bool started;

    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            var size = Math.Max(1, value);
            if (size != particles.Length)
            {
                particles = new Particle[size];
                count = 0;
            }
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Game units per second.</summary>
    public float StartSpeed { get; set; } = 100f;

    /// <summary>Edge length of a particle's quad in game units.</summary>
    public float StartSize { get; set; } = 16f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour at the end of a particle's life; none keeps the start colour.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Flight direction in game space (y up).</summary>
    public Vector2 Direction { get; set; } = Vector2.UnitY;

    /// <summary>Degrees around <see cref="Direction"/> a particle may fly off in (360 is every way).</summary>
    public float SpreadAngle { get; set; } = 360f;

    /// <summary>Acceleration in game units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    public float SimulationSpeed { get; set; } = 1f;

    public Sprite? Sprite { get; set; }

    public int ParticleCount => count;

    public bool IsPlaying { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    /// <summary>Seeds the system's random directions (repeatable effects in tests).</summary>
    public void SetRandomSeed(uint seed) => random = seed == 0 ? 0x9E3779B9u : seed;

    public void Play()
    {
        touched = true;
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        cycleTime = 0f;
        emitCarry = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        touched = true;
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at the system's position.</summary>
    public void Emit(int amount)
    {
        var p = Transform.Position;
        Emit(amount, new Vector2(p.X, p.Y));
    }

    /// <summary>Emits particles at a game-space position.</summary>
    public void Emit(int amount, Vector2 position)
    {
        for (var i = 0; i < amount && count < particles.Length; i++)
        {
            var spread = SpreadAngle * MathF.PI / 180f;
            var angle = (NextFloat() - 0.5f) * spread;
            var dir = Direction == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(Direction);
            var (sin, cos) = MathF.SinCos(angle);
            var velocity = new Vector2((dir.X * cos) - (dir.Y * sin), (dir.X * sin) + (dir.Y * cos)) * StartSpeed;
            particles[count++] = new Particle { Position = position, Velocity = velocity, Age = 0f, Lifetime = MathF.Max(0.0001f, StartLifetime), Size = StartSize };
        }
    }

    protected override void Start()
    {
        started = true;
        if (PlayOnAwake && !touched)
        {
            Play();
        }
    }

    protected override void OnEnable()
    {
        if (started && PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        IsPlaying = false;
        count = 0;
    }

    protected override void Update()
    {
        var dt = World.Clock.DeltaTime * SimulationSpeed;
        if (dt <= 0f)
        {
            return;
        }

        var gravity = Gravity;
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!IsPlaying)
        {
            return;
        }

        emitCarry += EmissionRate * dt;
        var whole = (int)emitCarry;
        if (whole > 0)
        {
            emitCarry -= whole;
            Emit(whole);
        }

        cycleTime += dt;
        if (Duration > 0f && cycleTime >= Duration)
        {
            if (Looping)
            {
                cycleTime -= Duration;
                Emit(BurstCount);
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    protected override void Draw(DrawList list)
    {
        var end = EndColor ?? StartColor;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var color = Color.Lerp(StartColor, end, p.Age / p.Lifetime);
            color = color with { A = color.A * InheritedAlpha };
            if (color.A <= 0f)
            {
                continue;
            }

            var centre = GameSpace.WorldToScreen(p.Position);
            var dest = new Rect(centre.X - (p.Size / 2f), centre.Y - (p.Size / 2f), p.Size, p.Size);
            if (Sprite is null)
            {
                list.FillRect(dest, color, GameObject);
            }
            else
            {
                list.DrawTexture(Sprite.Texture, Sprite.Rect, dest, color, owner: GameObject);
            }
        }
    }

    private float NextFloat()
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random & 0xFFFFFF) / (float)0x1000000;
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }
}

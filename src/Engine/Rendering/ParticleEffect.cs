using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Rendering;

/// <summary>
/// Emits particles over a duration (once or looping), by rate and in bursts, and simulates them in
/// world space on game time. Desktop draws each particle as a camera-facing quad.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] _particles = [];
    // Live particles and, after them, ones that may have died since: the dead are taken out only when the buffer
    // is full, when drawing asks for the particles (UpdateParticles), or all at once when the last of them is gone.
    [NotCloned]
    private int _count;
    // Seconds of game time this effect has run; a particle's age is the clock less its birth.
    [NotCloned]
    private double _clock;
    [NotCloned]
    private double _lastDeath;
    private float _time;
    private float _rateCarry;
    [NotCloned]
    private ParticleRandom _random;
    private bool _firstStep;

    /// <summary>An effect with the default recipe (<see cref="ParticleRecipe.Default"/>).</summary>
    public ParticleEffect() => Apply(ParticleRecipe.Default);

    /// <inheritdoc cref="ParticleRecipe.Duration"/>
    public float Duration { get; set; }

    /// <inheritdoc cref="ParticleRecipe.Looping"/>
    public bool Looping { get; set; }

    /// <summary>Starts playing when the component is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <inheritdoc cref="ParticleRecipe.EmissionRate"/>
    public float EmissionRate { get; set; }

    /// <inheritdoc cref="ParticleRecipe.Bursts"/>
    public List<ParticleBurst> Bursts { get; set; } = [];

    /// <inheritdoc cref="ParticleRecipe.Shape"/>
    public EmitterShape Shape { get; set; }

    /// <inheritdoc cref="ParticleRecipe.ShapeRadius"/>
    public float ShapeRadius { get; set; }

    /// <inheritdoc cref="ParticleRecipe.ShapeAngle"/>
    public float ShapeAngle { get; set; }

    /// <inheritdoc cref="ParticleRecipe.StartLifetime"/>
    public ValueRange StartLifetime { get; set; }

    /// <inheritdoc cref="ParticleRecipe.StartSpeed"/>
    public ValueRange StartSpeed { get; set; }

    /// <inheritdoc cref="ParticleRecipe.StartSize"/>
    public ValueRange StartSize { get; set; }

    /// <inheritdoc cref="ParticleRecipe.StartColor"/>
    public Color StartColor { get; set; }

    /// <inheritdoc cref="ParticleRecipe.SizeOverLifetime"/>
    public ValueRange SizeOverLifetime { get; set; }

    /// <inheritdoc cref="ParticleRecipe.ColorOverLifetime"/>
    public ColorRange ColorOverLifetime { get; set; }

    /// <inheritdoc cref="ParticleRecipe.GravityModifier"/>
    public float GravityModifier { get; set; }

    /// <inheritdoc cref="ParticleRecipe.MaxParticles"/>
    public int MaxParticles { get; set; }

    /// <inheritdoc cref="ParticleRecipe.Sprite"/>
    public Sprite? Sprite { get; set; }

    /// <summary>Whether new particles are being emitted.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => IsEmitting || ParticleCount > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    /// <summary>How many particles are alive.</summary>
    public int ParticleCount
    {
        get
        {
            int alive = 0;
            for (int i = 0; i < _count; i++)
            {
                alive += IsAlive(in _particles[i]) ? 1 : 0;
            }
            return alive;
        }
    }

    /// <summary>
    /// Takes the dead out of the buffer and works out where each live particle is, its age, size and colour, as of
    /// now; returns the live particles, in no set order. Drawing calls this: only drawing needs their looks.
    /// </summary>
    public ReadOnlySpan<Particle> UpdateParticles()
    {
        RemoveDead();
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        for (int i = 0; i < _count; i++)
        {
            UpdateLooks(ref _particles[i], gravity);
        }
        return _particles.AsSpan(0, _count);
    }

    /// <summary>Takes every setting of <paramref name="recipe"/>; what is playing goes on under the new settings.</summary>
    public void Apply(ParticleRecipe recipe)
    {
        Duration = recipe.Duration;
        Looping = recipe.Looping;
        EmissionRate = recipe.EmissionRate;
        Bursts = [.. recipe.Bursts];
        Shape = recipe.Shape;
        ShapeRadius = recipe.ShapeRadius;
        ShapeAngle = recipe.ShapeAngle;
        StartLifetime = recipe.StartLifetime;
        StartSpeed = recipe.StartSpeed;
        StartSize = recipe.StartSize;
        StartColor = recipe.StartColor;
        SizeOverLifetime = recipe.SizeOverLifetime;
        ColorOverLifetime = recipe.ColorOverLifetime;
        GravityModifier = recipe.GravityModifier;
        MaxParticles = recipe.MaxParticles;
        Sprite = recipe.Sprite;
    }

    /// <summary>Starts a cycle from its beginning unless one is already emitting.</summary>
    public void Play()
    {
        if (IsEmitting)
        {
            return;
        }
        IsEmitting = true;
        _time = 0f;
        _rateCarry = 0f;
        _firstStep = true;
    }

    /// <summary>Stops emitting; the live particles finish their lives.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            EmitOne();
        }
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds of game time.</summary>
    internal void Simulate(float dt)
    {
        if (_count == 0 && !IsEmitting)
        {
            return;
        }
        _clock += dt;
        if (_clock >= _lastDeath)
        {
            _count = 0;
        }
        if (IsEmitting)
        {
            Advance(dt);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        RenderWorld.Current.Effects.Add(this);
        EngineContext.Current.GetSystem<ParticleWorld>();
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        RenderWorld.Current.Effects.Remove(this);
        IsEmitting = false;
        _count = 0;
        GiveBackBuffer();
    }

    /// <inheritdoc/>
    protected internal override void OnDestroyed() => GiveBackRandom();

    /// <inheritdoc/>
    internal override void OnLifeEnded() => GiveBackRandom();

    /// <summary>The next life, or a clone, starts with random numbers of its own.</summary>
    private void GiveBackRandom() => _random = default;

    private void GiveBackBuffer()
    {
        if (_particles.Length > 0)
        {
            EngineContext.Current.GetSystem<ParticleWorld>().ReturnBuffer(_particles);
            _particles = [];
        }
    }

    private void Advance(float dt)
    {
        float from = _time;
        float to = _time + dt;
        bool includeStart = _firstStep;
        _firstStep = false;
        float duration = MathF.Max(Duration, 1e-4f);
        while (true)
        {
            float end = MathF.Min(to, duration);
            FireBursts(from, end, includeStart);
            _rateCarry += EmissionRate * (end - from);
            int n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
            if (to < duration)
            {
                _time = to;
                return;
            }
            if (!Looping)
            {
                _time = duration;
                IsEmitting = false;
                return;
            }
            to -= duration;
            from = 0f;
            includeStart = true;
        }
    }

    private void FireBursts(float from, float to, bool includeStart)
    {
        foreach (var burst in Bursts)
        {
            bool after = includeStart ? burst.Time >= from : burst.Time > from;
            if (after && burst.Time <= to)
            {
                Emit(burst.Count);
            }
        }
    }

    private void RemoveDead()
    {
        int i = 0;
        while (i < _count)
        {
            if (!IsAlive(in _particles[i]))
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            i++;
        }
    }

    private bool IsAlive(in Particle p) => _clock - p.Birth < p.Lifetime;

    private void EmitOne()
    {
        int max = Math.Max(0, MaxParticles);
        if (_count >= max || _count == _particles.Length)
        {
            RemoveDead();
        }
        _count = Math.Min(_count, max);
        if (_count >= max)
        {
            return;
        }
        if (_count == _particles.Length)
        {
            // Grown as the effect fills up (most live a moment and never reach their maximum), from the buffers
            // that effects gone before gave back.
            var grown = EngineContext.Current.GetSystem<ParticleWorld>().RentBuffer(_count + 1);
            _particles.AsSpan(0, _count).CopyTo(grown);
            GiveBackBuffer();
            _particles = grown;
        }
        if (!_random.IsSeeded)
        {
            _random = new ParticleRandom(EngineContext.Current.GetSystem<ParticleWorld>().NextSeed());
        }
        var (offset, direction) = StartPlacement();
        var rotation = Transform.Rotation;
        ref var p = ref _particles[_count++];
        p.Origin = Transform.Position + Vector3.Transform(offset, rotation);
        p.Launch = Vector3.Transform(direction, rotation) * StartSpeed.Lerp(_random.NextFraction());
        p.Birth = _clock;
        p.Lifetime = MathF.Max(1e-4f, StartLifetime.Lerp(_random.NextFraction()));
        p.StartSize = StartSize.Lerp(_random.NextFraction());
        p.StartColor = StartColor;
        _lastDeath = Math.Max(_lastDeath, _clock + p.Lifetime);
    }

    /// <summary>Start offset and flight direction in the object's own axes (forward is -Z).</summary>
    private (Vector3 Offset, Vector3 Direction) StartPlacement()
    {
        ref var random = ref _random;
        switch (Shape)
        {
            case EmitterShape.Sphere:
                var d = RandomDirection(ref random);
                return (d * ShapeRadius * random.NextFraction(), d);
            case EmitterShape.Cone:
                float around = random.NextFraction() * MathF.Tau;
                float spread = random.NextFraction();
                float angle = ShapeAngle * MathUtil.Deg2Rad * spread;
                var radial = new Vector3(MathF.Cos(around), MathF.Sin(around), 0f);
                var dir = Vector3.Normalize(new Vector3(0f, 0f, -MathF.Cos(angle)) + radial * MathF.Sin(angle));
                return (radial * ShapeRadius * spread, dir);
            default:
                return (Vector3.Zero, -Vector3.UnitZ);
        }
    }

    private static Vector3 RandomDirection(ref ParticleRandom random)
    {
        float z = random.NextFraction() * 2f - 1f;
        float a = random.NextFraction() * MathF.Tau;
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Flight under gravity from the launch, and the looks of the particle's age.</summary>
    private void UpdateLooks(ref Particle p, Vector3 gravity)
    {
        float age = (float)(_clock - p.Birth);
        p.Age = age;
        p.Position = p.Origin + p.Launch * age + gravity * (0.5f * age * age);
        float t = age / p.Lifetime;
        p.Size = p.StartSize * SizeOverLifetime.Lerp(t);
        var c = ColorOverLifetime.Lerp(t);
        p.Color = new Color(p.StartColor.R * c.R, p.StartColor.G * c.G, p.StartColor.B * c.B, p.StartColor.A * c.A);
    }
}

using System.Numerics;
using Ghaltan.Platform.Randomness;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Particles emitted from a box around the object, moving in world space: rain, dust, sparks. Drawn as
/// camera-facing quads, or as streaks stretched along their velocity. Its particles live in fixed
/// arrays, so a running system allocates nothing.
/// </summary>
/// <remarks>
/// Its draws come from a sequence of its own, derived from the engine's seed and its object's name: how
/// many particles a frame makes depends on the frame's length, which must not shift the draws the game
/// makes (a seed replays the same road and the same weather at any frame rate).
/// </remarks>
public sealed class ParticleSystem : Behaviour
{
    private Vector3[] _positions = [];
    private Vector3[] _velocities = [];
    private float[] _ages = [];
    private float[] _lifetimes = [];
    private int _count;
    private float _emitDebt;
    private int _maxParticles = 1000;
    private RandomSource? _random;

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set { _maxParticles = Math.Max(1, value); Allocate(); }
    }

    /// <summary>Particles made per second while playing.</summary>
    public float EmissionRate { get; set; } = 100f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1.5f;

    /// <summary>Velocity of a new particle, in world units per second.</summary>
    public Vector3 StartVelocity { get; set; } = new(0, -20, 0);

    /// <summary>Random spread added to each component of the start velocity.</summary>
    public Vector3 VelocitySpread { get; set; }

    /// <summary>Full size of the box, around the object, that particles start in.</summary>
    public Vector3 EmitterSize { get; set; } = new(10, 0, 10);

    /// <summary>Width of each particle in world units.</summary>
    public float Size { get; set; } = 0.05f;

    /// <summary>Seconds of motion a streak shows; 0 draws square quads.</summary>
    public float StreakSeconds { get; set; }

    public Material? Material { get; set; }

    /// <summary>Whether it emits new particles; those alive go on until they die.</summary>
    public bool IsPlaying { get; private set; } = true;

    public int ParticleCount => _count;

    internal ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);
    internal ReadOnlySpan<Vector3> Velocities => _velocities.AsSpan(0, _count);

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; with <paramref name="clear"/> the particles alive vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) _count = 0;
    }

    protected internal override void OnCreated()
    {
        if (_positions.Length == 0) Allocate();
        _random = Scene.Random.Derive("particles " + SceneObject.Name);
    }

    protected internal override void OnActivated() => RenderWorld.Add(Scene.Rendering.ParticleSystems, this);

    protected internal override void OnDeactivated() => Scene.Rendering.ParticleSystems.Remove(this);

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        Age(dt);
        if (IsPlaying) Emit(dt);
    }

    private void Age(float dt)
    {
        for (int i = 0; i < _count; i++)
        {
            _ages[i] += dt;
            if (_ages[i] >= _lifetimes[i])
            {
                _count--;
                _positions[i] = _positions[_count];
                _velocities[i] = _velocities[_count];
                _ages[i] = _ages[_count];
                _lifetimes[i] = _lifetimes[_count];
                i--;
                continue;
            }
            _positions[i] += _velocities[i] * dt;
        }
    }

    private void Emit(float dt)
    {
        _emitDebt += EmissionRate * dt;
        var random = _random!;
        var origin = Transform.Position;
        while (_emitDebt >= 1f && _count < _maxParticles)
        {
            _emitDebt -= 1f;
            var offset = new Vector3(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f)) * EmitterSize;
            var spread = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * VelocitySpread;
            _positions[_count] = origin + offset;
            _velocities[_count] = StartVelocity + spread;
            _ages[_count] = 0f;
            _lifetimes[_count] = Lifetime * random.Range(0.8f, 1.2f);
            _count++;
        }
        if (_count >= _maxParticles) _emitDebt = 0f;
    }

    private void Allocate()
    {
        _positions = new Vector3[_maxParticles];
        _velocities = new Vector3[_maxParticles];
        _ages = new float[_maxParticles];
        _lifetimes = new float[_maxParticles];
        _count = 0;
    }
}

using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Randomness;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.View;

/// <summary>
/// Chips of the obstacle thrown from the point of a crash: they fly off the face that was hit, tumble,
/// bounce on the road and shrink away. A fixed set of pieces made once and reused at every crash, moved in
/// code on the frame clock, so a burst allocates nothing.
/// </summary>
public sealed class CrashDebris : Behaviour
{
    /// <summary>Pieces thrown by one crash.</summary>
    public const int Pieces = 18;

    /// <summary>Seconds a piece lasts; the last third of it, it shrinks away.</summary>
    public const float Lifetime = 1.1f;

    private const float Gravity = 14f, Bounce = 0.35f, GroundFriction = 0.6f;
    private const float SmallestPiece = 0.07f, LargestPiece = 0.2f;
    private const float DegreesPerRadian = 180f / MathF.PI;

    private static readonly ColorF[] Colours = [ColorF.FromHex("#F28C28"), ColorF.FromHex("#F4F1E8"), ColorF.FromHex("#3B3B42")];

    private readonly Transform[] _pieces = new Transform[Pieces];
    private readonly Vector3[] _velocities = new Vector3[Pieces];
    private readonly Vector3[] _spins = new Vector3[Pieces];
    private readonly float[] _sizes = new float[Pieces];
    private float _age = Lifetime;
    private float _ground;
    private Mesh _mesh = null!;
    private RandomSource _random = null!;

    /// <summary>Whether pieces are in the air or on the road now.</summary>
    public bool IsFlying => _age < Lifetime;

    /// <summary>The pieces, for what watches them.</summary>
    public ReadOnlySpan<Transform> PieceTransforms => _pieces;

    protected override void OnCreated()
    {
        // A sequence of its own: a crash's chips must not shift the draws of the road and the run.
        _random = Scene.Random.Derive("crash debris");
        _mesh = MeshFactory.Box(Vector3.One, "debris chip");
        var materials = new Material[Colours.Length];
        for (int i = 0; i < Colours.Length; i++) materials[i] = new Material("debris " + i, Colours[i]);
        for (int i = 0; i < Pieces; i++)
        {
            var piece = Scene.CreateObject("Debris " + i, Transform, active: false);
            var renderer = piece.AddBehaviour<MeshRenderer>();
            renderer.Mesh = _mesh;
            // Mostly the obstacle's orange and white, with a few dark chips for contrast.
            renderer.SharedMaterial = materials[i % 5 == 4 ? 2 : i % 2];
            _pieces[i] = piece.Transform;
        }
    }

    protected override void OnDestroyed() => _mesh.Dispose();

    /// <summary>Throws the pieces from <paramref name="point"/>, away along <paramref name="away"/> and up, onto a road at <paramref name="groundY"/>.</summary>
    public void Burst(Vector3 point, Vector3 away, float groundY)
    {
        _age = 0f;
        _ground = groundY;
        var outward = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitY;
        var across = Vector3.Cross(Vector3.UnitY, outward);
        if (across.LengthSquared() < 1e-6f) across = Vector3.UnitX;
        across = Vector3.Normalize(across);
        for (int i = 0; i < Pieces; i++)
        {
            _sizes[i] = _random.Range(SmallestPiece, LargestPiece);
            _velocities[i] = outward * _random.Range(1.5f, 4.5f) + across * _random.Range(-3f, 3f) + Vector3.UnitY * _random.Range(2.5f, 6f);
            _spins[i] = new Vector3(_random.Range(-12f, 12f), _random.Range(-12f, 12f), _random.Range(-12f, 12f));
            var piece = _pieces[i];
            piece.Position = point + across * _random.Range(-0.3f, 0.3f) + Vector3.UnitY * _random.Range(-0.2f, 0.3f);
            piece.Rotation = Rotations.Euler(_random.Range(0f, 360f), _random.Range(0f, 360f), 0f);
            piece.LocalScale = new Vector3(_sizes[i]);
            piece.SceneObject.SetActive(true);
        }
    }

    /// <summary>Puts every piece away at once (a new run).</summary>
    public void Clear()
    {
        _age = Lifetime;
        for (int i = 0; i < Pieces; i++) _pieces[i].SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!IsFlying) return;
        float dt = Time.DeltaTime;
        _age += dt;
        if (!IsFlying)
        {
            Clear();
            return;
        }
        float shrink = Math.Clamp((Lifetime - _age) / (Lifetime / 3f), 0f, 1f);
        for (int i = 0; i < Pieces; i++) Move(i, dt, shrink);
    }

    private void Move(int i, float dt, float shrink)
    {
        var piece = _pieces[i];
        var v = _velocities[i];
        v.Y -= Gravity * dt;
        var p = piece.Position + v * dt;
        float half = _sizes[i] * 0.5f;
        if (p.Y < _ground + half)
        {
            // A chip that meets the road bounces low and skids to a stop.
            p.Y = _ground + half;
            v = new Vector3(v.X * GroundFriction, MathF.Abs(v.Y) * Bounce, v.Z * GroundFriction);
            _spins[i] *= GroundFriction;
        }
        _velocities[i] = v;
        piece.Position = p;
        var spin = _spins[i] * (dt * DegreesPerRadian);
        piece.Rotation = Quaternion.Normalize(piece.Rotation * Rotations.Euler(spin));
        piece.LocalScale = new Vector3(_sizes[i] * shrink);
    }
}

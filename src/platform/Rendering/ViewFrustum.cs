using System.Numerics;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// A camera's view as of one moment, with the side planes' slopes worked out once, so that testing many
/// spheres against it costs a transform and a few comparisons each.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Matrix4x4 _view;
    private readonly float _near, _far, _tanX, _tanY, _nx, _ny;

    public ViewFrustum(in Matrix4x4 view, float nearClip, float farClip, float fieldOfView, float aspect)
    {
        _view = view;
        _near = nearClip;
        _far = farClip;
        _tanY = MathF.Tan(fieldOfView * MathF.PI / 360f);
        _tanX = _tanY * aspect;
        // Turn a distance across a side plane into one along its normal.
        _ny = 1f / MathF.Sqrt(1f + _tanY * _tanY);
        _nx = 1f / MathF.Sqrt(1f + _tanX * _tanX);
    }

    /// <summary>Whether a sphere in the world is at least partly inside the view.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        var c = Vector3.Transform(center, _view);
        if (c.Z + radius < _near || c.Z - radius > _far) return false;
        if ((MathF.Abs(c.Y) - c.Z * _tanY) * _ny > radius) return false;
        if ((MathF.Abs(c.X) - c.Z * _tanX) * _nx > radius) return false;
        return true;
    }
}

using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Rendering;

/// <summary>What a camera can see this frame, for culling: its frustum up to a far distance, with the world bend applied.</summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _eye;
    private readonly Quaternion _toCamera;
    private readonly float _tanX, _tanY, _secX, _secY, _near, _far;
    private readonly Vector2 _bend;
    private readonly float _bendDistance;

    /// <summary>The volume of <paramref name="camera"/>, cut at <paramref name="farLimit"/> when that is nearer than its far clip.</summary>
    public ViewVolume(Camera camera, float farLimit, Vector2 bend, float bendDistance)
    {
        _eye = camera.Transform.Position;
        _toCamera = Quaternion.Inverse(camera.Transform.Rotation);
        _tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.DEG2RAD);
        _tanX = _tanY * camera.Aspect;
        _secX = MathF.Sqrt(1f + _tanX * _tanX);
        _secY = MathF.Sqrt(1f + _tanY * _tanY);
        _near = camera.NearClip;
        _far = MathF.Min(camera.FarClip, farLimit);
        _bend = bend;
        _bendDistance = MathF.Max(bendDistance, 1e-3f);
    }

    public Vector3 Eye => _eye;

    /// <summary>False only when the sphere is surely out of sight.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        if (_bend != Vector2.Zero)
        {
            float d = MathF.Max(0f, center.Z - _eye.Z) / _bendDistance;
            center += new Vector3(_bend.X, _bend.Y, 0f) * (d * d);
        }
        var p = Vector3.Transform(center - _eye, _toCamera);
        if (p.Z + radius < _near || p.Z - radius > _far) return false;
        if (MathF.Abs(p.X) - radius * _secX > p.Z * _tanX) return false;
        return MathF.Abs(p.Y) - radius * _secY <= p.Z * _tanY;
    }
}

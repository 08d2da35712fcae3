using System.Numerics;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>A bar drawn in the world: its fill part is stretched along x to show a fraction, from the left or the centre.</summary>
public sealed class WorldFillBar : Component
{
    public Transform? fill;
    public bool fromLeft = true;

    private float _fullWidth = 1f;
    private Vector3 _restPosition;
    private float _amount = 1f;

    public float FillAmount
    {
        get => _amount;
        set
        {
            _amount = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            Apply();
        }
    }

    protected override void Awake()
    {
        if (fill is null) return;
        _fullWidth = fill.LocalScale.X;
        _restPosition = fill.LocalPosition;
        Apply();
    }

    private void Apply()
    {
        if (fill is null) return;
        var s = fill.LocalScale;
        fill.LocalScale = new Vector3(MathF.Max(1e-3f, _fullWidth * _amount), s.Y, s.Z);
        float shift = fromLeft ? -_fullWidth * (1f - _amount) * 0.5f : 0f;
        fill.LocalPosition = _restPosition + new Vector3(shift, 0f, 0f);
    }
}

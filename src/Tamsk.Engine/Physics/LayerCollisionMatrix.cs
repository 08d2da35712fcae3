namespace Tamsk.Engine.Physics;

/// <summary>Which pairs of layers touch each other; all do until told otherwise. Symmetric.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _masks = new int[32];

    public LayerCollisionMatrix()
    {
        Array.Fill(_masks, -1);
    }

    /// <summary>Stops (or restarts) contacts between layers <paramref name="a"/> and <paramref name="b"/>.</summary>
    public void Ignore(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            _masks[a] &= ~(1 << b);
            _masks[b] &= ~(1 << a);
        }
        else
        {
            _masks[a] |= 1 << b;
            _masks[b] |= 1 << a;
        }
    }

    public bool IsIgnored(int a, int b) => !Collides(a, b);

    /// <summary>True when colliders on these layers raise contacts.</summary>
    public bool Collides(int a, int b) => (_masks[a] & (1 << b)) != 0;

    /// <summary>The layers that layer <paramref name="layer"/> touches.</summary>
    public int MaskFor(int layer)
    {
        Check(layer);
        return _masks[layer];
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");
    }
}

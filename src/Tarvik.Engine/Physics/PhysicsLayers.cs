namespace Tarvik.Engine.Physics;

/// <summary>
/// Which layers collide with which, one world's worth. By default every layer collides with every layer.
/// The relation is symmetric: setting (a, b) sets (b, a).
/// </summary>
public sealed class PhysicsLayers
{
    /// <summary>Number of layers: 0 to 31.</summary>
    public const int Count = 32;

    private readonly int[] _masks = new int[Count];

    public PhysicsLayers()
    {
        for (int i = 0; i < Count; i++) _masks[i] = -1;
    }

    /// <summary>Bumped on every change so the world knows to refilter its shapes.</summary>
    internal int Revision { get; private set; }

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> collide, or pass through each other.</summary>
    public void SetCollision(int a, int b, bool collide)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        if (collide)
        {
            _masks[a] |= 1 << b;
            _masks[b] |= 1 << a;
        }
        else
        {
            _masks[a] &= ~(1 << b);
            _masks[b] &= ~(1 << a);
        }
        Revision++;
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> collide.</summary>
    public bool GetCollision(int a, int b)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        return (_masks[a] & (1 << b)) != 0;
    }

    /// <summary>The bits of every layer that <paramref name="layer"/> collides with.</summary>
    public int MaskOf(int layer)
    {
        Check(layer, nameof(layer));
        return _masks[layer];
    }

    internal static bool IsValid(int layer) => layer >= 0 && layer < Count;

    private static void Check(int layer, string name)
    {
        if (!IsValid(layer)) throw new ArgumentOutOfRangeException(name, layer, "layers run from 0 to 31");
    }
}

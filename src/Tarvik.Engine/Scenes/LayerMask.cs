namespace Tarvik.Engine.Scenes;

/// <summary>A set of physics layers, one bit per layer. Scene data writes it as a list of layer names,
/// the names the game declares in its <see cref="Content.ContentCatalogue"/>.</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public readonly bool Contains(int layer) => (value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask m) => m.value;

    public static LayerMask Of(params int[] layers)
    {
        int v = 0;
        foreach (var l in layers) v |= 1 << l;
        return new LayerMask(v);
    }
}

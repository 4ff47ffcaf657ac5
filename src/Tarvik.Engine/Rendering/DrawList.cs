using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Rendering;

/// <summary>Which coordinates a draw command is in.</summary>
public enum DrawSpace
{
    /// <summary>World units, seen through the camera.</summary>
    World,
    /// <summary>Target pixels (640x360, origin top left), drawn over the world.</summary>
    Screen,
}

/// <summary>
/// One quad cut from the atlas: every shape, tile, glyph and UI image ends up as one of these,
/// so the host draws the whole frame from a single texture.
/// </summary>
public struct DrawCommand
{
    public DrawSpace Space;

    /// <summary>Sort key: lower draws first. Ties keep submission order.</summary>
    public int Layer;

    /// <summary>Source rectangle in the atlas, in pixels.</summary>
    public Rectangle Source;

    /// <summary>Where the quad's origin lands (world units or target pixels).</summary>
    public Vector2 Position;

    /// <summary>Size of the drawn quad (world units or target pixels), before rotation. Negative X mirrors.</summary>
    public Vector2 Size;

    /// <summary>Origin within the quad, 0..1 of its size (0.5, 0.5 is the centre).</summary>
    public Vector2 Origin;

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float Rotation;

    public Color Color;

    /// <summary>A picture that arrived at run time, which <see cref="Source"/> is cut from; null cuts from the atlas.</summary>
    public RuntimeImage? Image;
}

/// <summary>The frame's draw commands, rebuilt each frame without allocating once warm.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];
    private int[] _order = new int[1024];

    public int Count { get; private set; }

    /// <summary>Camera centre and view size in world units, for world-space commands.</summary>
    public Vector2 CameraCenter;
    public Vector2 CameraViewSize = new(20f, 11.25f);

    /// <summary>Background colour behind everything.</summary>
    public Color ClearColor = new(20, 24, 36);

    public void Clear() => Count = 0;

    public void Add(in DrawCommand cmd)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _order, _items.Length);
        }
        _items[Count++] = cmd;
    }

    public ref readonly DrawCommand this[int i] => ref _items[i];

    /// <summary>Sorts by space (world first), then layer, keeping submission order for ties.</summary>
    public void Sort()
    {
        for (int i = 0; i < Count; i++) _order[i] = i;
        // Insertion sort on mostly-sorted data is stable and allocation free.
        for (int i = 1; i < Count; i++)
        {
            int v = _order[i];
            long key = Key(v);
            int j = i - 1;
            while (j >= 0 && Key(_order[j]) > key)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = v;
        }
    }

    private long Key(int i) => ((long)_items[i].Space << 40) + ((long)(_items[i].Layer + (1 << 20)) << 20) + i;

    /// <summary>The i-th command in sorted order (after <see cref="Sort"/>).</summary>
    public ref readonly DrawCommand Sorted(int i) => ref _items[_order[i]];
}

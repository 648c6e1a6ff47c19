namespace Inkline.Engine.Rendering.Backend;

/// <summary>
/// Back-to-front order of world drawables: layer, order, depth (far first); among equals, grouped
/// by texture so they share draw calls, then by when they joined.
/// </summary>
internal readonly record struct SortKey(int Layer, int Order, float Depth, int Texture, long Sequence, int Index) : IComparable<SortKey>
{
    public int CompareTo(SortKey other)
    {
        var c = Layer.CompareTo(other.Layer);
        if (c != 0)
        {
            return c;
        }

        c = Order.CompareTo(other.Order);
        if (c != 0)
        {
            return c;
        }

        c = other.Depth.CompareTo(Depth);
        if (c != 0)
        {
            return c;
        }

        c = Texture.CompareTo(other.Texture);
        return c != 0 ? c : Sequence.CompareTo(other.Sequence);
    }
}

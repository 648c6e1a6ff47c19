namespace Inkline.Engine.Core;

/// <summary>A set of layers, one bit per layer number.</summary>
public readonly record struct LayerMask(int Bits)
{
    public static LayerMask Everything => new(-1);

    public static LayerMask Nothing => new(0);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Bits & (1 << layer)) != 0;

    public static LayerMask Of(int layer) => new(1 << layer);
}

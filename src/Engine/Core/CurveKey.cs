namespace Inkline.Engine.Core;

/// <summary>A (time, value) point of a <see cref="Curve"/>.</summary>
public struct CurveKey
{
    public float time;
    public float value;

    public CurveKey(float time, float value)
    {
        this.time = time;
        this.value = value;
    }
}

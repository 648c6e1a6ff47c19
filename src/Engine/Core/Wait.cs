namespace Inkline.Engine.Core;

/// <summary>What a routine can yield. Yielding null waits one frame.</summary>
public static class Wait
{
    /// <summary>Resume on the next frame.</summary>
    public static object? Frame => null;

    /// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
    public static object RealSeconds(float seconds) => new WaitRealSeconds(seconds);

    /// <summary>Resume after this many seconds of game time (scaled).</summary>
    public static object Seconds(float seconds) => new WaitGameSeconds(seconds);

    /// <summary>Resume on the first frame on which the condition holds.</summary>
    public static object Until(Func<bool> condition) => new WaitUntil(condition);
}

internal interface IWait
{
    void Begin(GameTime time);

    bool IsDone(GameTime time);
}

internal sealed class WaitRealSeconds(float seconds) : IWait
{
    private double end;

    public void Begin(GameTime time) => end = time.RealTime + seconds;

    public bool IsDone(GameTime time) => time.RealTime + 1e-9 >= end;
}

internal sealed class WaitGameSeconds(float seconds) : IWait
{
    private double end;

    public void Begin(GameTime time) => end = time.Time + seconds;

    public bool IsDone(GameTime time) => time.Time + 1e-9 >= end;
}

internal sealed class WaitUntil(Func<bool> condition) : IWait
{
    public void Begin(GameTime time)
    {
    }

    public bool IsDone(GameTime time) => condition();
}

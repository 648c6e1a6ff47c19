namespace Inkline.Engine.Platform;

/// <summary>The lines written to an <see cref="EngineLog"/> while this capture was open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly EngineLog log;
    private readonly List<string> lines = [];

    internal LogCapture(EngineLog log) => this.log = log;

    /// <summary>A snapshot of the captured lines, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }

    public void Clear()
    {
        lock (lines)
        {
            lines.Clear();
        }
    }

    internal void Add(string line)
    {
        lock (lines)
        {
            lines.Add(line);
        }
    }

    public void Dispose() => log.EndCapture(this);
}

using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Inkline.Bench;

/// <summary>
/// Bytes allocated by type on the game's thread inside the windows marked by <see cref="Begin"/>
/// and <see cref="End"/>, from the runtime's allocation samples (one event about every 100 KB,
/// naming the type that crossed the mark). The samples arrive late, so each is placed by the time
/// it was taken, not by when it arrives; and the listener's own thread, which allocates for every
/// event it hands over, is left out where the system tells thread ids (Linux).
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly ConcurrentQueue<(DateTime At, long Thread, string Type, long Bytes)> samples = new();
    private readonly List<(DateTime From, DateTime To, long Thread)> windows = [];
    private (DateTime From, long Thread) open;

    /// <summary>On the game's thread: counts what it allocates from now on.</summary>
    public void Begin() => open = (DateTime.UtcNow, OperatingSystem.IsLinux() ? SystemThreadId() : -1);

    public void End() => windows.Add((open.From, DateTime.UtcNow, open.Thread));

    /// <summary>Bytes by type in the windows so far (wait a moment after the last for its samples).</summary>
    public Dictionary<string, long> Bytes() => samples
        .Where(s => windows.Any(w => s.At >= w.From && s.At <= w.To && (w.Thread == -1 || w.Thread == s.Thread)))
        .GroupBy(s => s.Type)
        .ToDictionary(g => g.Key, g => g.Sum(s => s.Bytes));

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) == true)
        {
            var name = eventData.Payload![eventData.PayloadNames!.IndexOf("TypeName")] as string ?? "?";
            var amount = Convert.ToInt64(eventData.Payload[eventData.PayloadNames.IndexOf("AllocationAmount64")], CultureInfo.InvariantCulture);
            samples.Enqueue((eventData.TimeStamp.ToUniversalTime(), eventData.OSThreadId, name, amount));
        }
    }

    /// <summary>The calling thread's id as the system knows it ("/proc/thread-self" points at "PID/task/TID").</summary>
    private static long SystemThreadId() =>
        long.Parse(Path.GetFileName(new DirectoryInfo("/proc/thread-self").LinkTarget!), CultureInfo.InvariantCulture);
}

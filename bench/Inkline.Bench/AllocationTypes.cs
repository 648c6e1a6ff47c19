using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Inkline.Bench;

/// <summary>
/// Bytes allocated by type while <see cref="Counting"/>, from the runtime's allocation samples
/// (one event about every 100 KB, naming the type that crossed the mark).
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    public static volatile bool Counting;

    public ConcurrentDictionary<string, long> Bytes { get; } = new();

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (Counting && eventData.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) == true)
        {
            var name = eventData.Payload![eventData.PayloadNames!.IndexOf("TypeName")] as string ?? "?";
            var amount = Convert.ToInt64(eventData.Payload[eventData.PayloadNames.IndexOf("AllocationAmount64")], CultureInfo.InvariantCulture);
            Bytes.AddOrUpdate(name, amount, (_, total) => total + amount);
        }
    }
}

using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Text;
using Longhaul.Engine;

namespace Longhaul;

/// <summary>
/// --alloc-types: the runtime reports about every 100 KB allocated with the type of the object that crossed the
/// mark; counting those reports after the warm-up shows which types the frames allocate, main thread apart from
/// the others, without a profiler. The counts are samples: a type seen once stands for about 100 KB.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    const EventKeywords GcKeyword = (EventKeywords)0x1;
    const int AllocationTickEvent = 10;

    readonly ConcurrentDictionary<(string Type, bool Main), long> bytes = new();
    // On Linux the process's first thread, which runs the main loop, has the process id as its thread id.
    readonly long mainThread = Environment.ProcessId;
    volatile bool counting;

    /// <summary>Reports are counted once this is set (after the warm-up).</summary>
    public void StartCounting() => counting = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource) EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!counting || e.EventId != AllocationTickEvent || e.Payload == null || e.PayloadNames == null) return;
        int typeAt = e.PayloadNames.IndexOf("TypeName"), amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeAt < 0 || amountAt < 0) return;
        string type = e.Payload[typeAt] as string ?? "?";
        long amount = Convert.ToInt64(e.Payload[amountAt], CultureInfo.InvariantCulture);
        bytes.AddOrUpdate((type, e.OSThreadId == mainThread), amount, (_, v) => v + amount);
    }

    /// <summary>The most allocated types, main thread first, with their sampled bytes per frame.</summary>
    public string Describe(int frames, int top = 15)
    {
        var sb = new StringBuilder("allocated types after the warm-up (sampled):");
        foreach (bool main in new[] { true, false })
        {
            var rows = bytes.Where(kv => kv.Key.Main == main).OrderByDescending(kv => kv.Value).Take(top).ToList();
            sb.Append('\n').Append(main ? "  main thread:" : "  other threads:");
            if (rows.Count == 0) sb.Append(" none");
            foreach (var kv in rows)
                sb.Append(string.Format(CultureInfo.InvariantCulture, "\n    {0,10:0} B per frame  {1}",
                    frames > 0 ? (double)kv.Value / frames : 0.0, LogText.Outside(kv.Key.Type)));
        }
        return sb.ToString();
    }
}

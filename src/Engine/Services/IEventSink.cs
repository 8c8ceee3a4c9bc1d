namespace ScrapDerby.Engine.Services;

/// <summary>
/// Where the simulated analytics and social SDKs report their events. The runtime's SQLite event store is
/// the sink unless the host puts another in its place (a simulation that only counts, a store written behind).
/// </summary>
public interface IEventSink
{
    void Record(string sink, string name, double? value, DateTime utc, in EventTags tags);
}

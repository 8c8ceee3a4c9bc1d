using ScrapDerby.Engine.Services;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>An event sink that keeps nothing: documents applied only to be checked, a worker's set-up.</summary>
internal sealed class DiscardedEvents : IEventSink
{
    public static readonly DiscardedEvents Instance = new();

    public void Record(string sink, string name, double? value, DateTime utc, in EventTags tags)
    {
    }
}

namespace ScrapDerby.Engine.Services;

/// <summary>
/// One reported event: which simulated SDK took it (the sink), its name, optional value and time, the
/// launch that reported it and what the report said beyond its name.
/// </summary>
public sealed record EventRecord(long Id, string Sink, string Name, double? Value, DateTime Utc, string Launch = "", EventTags Tags = default);

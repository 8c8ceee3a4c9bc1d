namespace ScrapDerby.Platform.Publisher;

/// <summary>One call the activity received.</summary>
public sealed record PublisherCall(string Method, IReadOnlyList<string> Args);

namespace ScrapDerby.Platform.Popup;

/// <summary>One static call the popup class received.</summary>
public sealed record PopupCall(string Method, IReadOnlyList<string> Args);

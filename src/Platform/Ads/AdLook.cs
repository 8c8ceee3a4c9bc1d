using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>Colours and names the simulated networks draw their ads in.</summary>
public readonly record struct AdLook(string DisplayName, Color Background, Color Accent, Color Ink);

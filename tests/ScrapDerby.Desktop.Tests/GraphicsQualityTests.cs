using ScrapDerby.Desktop.Rendering;

namespace ScrapDerby.Desktop.Tests;

/// <summary>The look the world is drawn with: the option, else the "Graphics" preference, else what suits the renderer.</summary>
public sealed class GraphicsQualityTests
{
    [Theory]
    // Never set (or set to 0 by the settings' cancel): the renderer decides.
    [InlineData(null, 0, true, WorldLook.Fast)]
    [InlineData(null, 0, false, WorldLook.Full)]
    // The preference wins over the renderer.
    [InlineData(null, 1, false, WorldLook.Fast)]
    [InlineData(null, 2, true, WorldLook.Full)]
    // A value the settings never write counts as unset.
    [InlineData(null, 7, false, WorldLook.Full)]
    [InlineData(null, -1, true, WorldLook.Fast)]
    // The option wins over both.
    [InlineData(WorldLook.Full, 1, true, WorldLook.Full)]
    [InlineData(WorldLook.Fast, 2, false, WorldLook.Fast)]
    public void The_option_then_the_preference_then_the_renderer_decide(WorldLook? asked, int preference, bool software, WorldLook expected) =>
        Assert.Equal(expected, GraphicsQuality.Choose(asked, preference, software));
}

using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Ui;

/// <summary>Draw order of a UI tree: higher orders are drawn later (on top).</summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }
}

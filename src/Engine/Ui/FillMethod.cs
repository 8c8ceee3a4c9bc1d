namespace ScrapDerby.Engine;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

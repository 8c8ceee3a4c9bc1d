/*
 * Selects how an Image's FillAmount is applied; Image starts with Horizontal.
 */
namespace ScrapDerby.Engine.Ui;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

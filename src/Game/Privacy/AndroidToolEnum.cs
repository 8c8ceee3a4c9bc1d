/*
 * Keys AndroidTool's callbacks and crosses to Android as a decimal number.
 */
namespace ScrapDerby.Game.Privacy;

public enum AndroidToolEnum
{
    None = 0,
    DeLock1 = 1,
}

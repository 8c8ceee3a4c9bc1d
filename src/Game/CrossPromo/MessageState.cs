namespace ScrapDerby.Game.CrossPromo;

/// <summary>Result of a native Android dialog; the OK/Cancel dialog produces only <see cref="OK"/> and <see cref="Cancel"/>.</summary>
public enum MessageState
{
    OK = 0,
    YES = 1,
    Cancel = 2,
    RATED = 3,
    REMIND = 4,
    DECLINED = 5,
    CLOSED = 6,
}

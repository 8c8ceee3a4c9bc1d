/*
 * Tells ad events from log lines; MediationJournal stores it as an int tag.
 */
namespace ScrapDerby.Game.Mediation;

public enum MediationEntryKind
{
    Log,
    Event,
}

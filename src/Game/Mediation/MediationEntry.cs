/*
 * Pairs a journal line with its kind, prefixed when printed.
 */
namespace ScrapDerby.Game.Mediation;

public readonly record struct MediationEntry(MediationEntryKind Kind, string Text)
{
    public override string ToString() => (Kind == MediationEntryKind.Event ? "EVENT " : "LOG ") + Text;
}

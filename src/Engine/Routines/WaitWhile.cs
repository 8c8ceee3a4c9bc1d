/*
 * Holds a coroutine for as long as a delegate, run anew at each KeepWaiting read, returns true.
 */
namespace ScrapDerby.Engine.Routines;

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : IWaitable
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public bool KeepWaiting => _condition();
}

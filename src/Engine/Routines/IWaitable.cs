namespace ScrapDerby.Engine.Routines;

/// <summary>Anything a coroutine can wait on that decides for itself when it is done (downloads, ads).</summary>
public interface IWaitable
{
    bool KeepWaiting { get; }
}

namespace ScrapDerby.Engine;

/// <summary>Something a coroutine can wait on: it resumes once <see cref="KeepWaiting"/> turns false.</summary>
public interface IWaitable
{
    bool KeepWaiting { get; }
}

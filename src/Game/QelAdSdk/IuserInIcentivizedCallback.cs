namespace QelAdSdk;

/// <summary>
/// A host game's receiver for the reward of a watched video.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
public interface IuserInIcentivizedCallback
{
    void incentivizeUsers();
}

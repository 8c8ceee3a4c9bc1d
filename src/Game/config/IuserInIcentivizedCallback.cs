namespace QelAdSdk;

/// <summary>A host game's receiver for the reward of a watched video.</summary>
public interface IuserInIcentivizedCallback
{
    void incentivizeUsers();
}

using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Config;

/// <summary>A behaviour that receives the outcome of a configuration fetch and runs its waiting routine.</summary>
public abstract class QELNetworkHandlerDelegate : Behaviour
{
    public abstract void NetworkCallFailure(string errorMsg);

    public abstract void NetworkCallSuccess(string data);
}

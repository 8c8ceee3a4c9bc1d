/*
 * Network states that Reachability holds as an int and checks when set.
 */
namespace ScrapDerby.Engine.Services;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaLocalAreaNetwork,
    ReachableViaCarrierDataNetwork,
}

/*
 * Lists the connection states DeviceInfo holds; EngineSetup picks the first or last.
 */
namespace Stomptown.Platform.Device;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

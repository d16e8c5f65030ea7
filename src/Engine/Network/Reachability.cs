/*
 * A two-valued network state whose default value is NotReachable, the first member.
 */
namespace Engine.Network;

public enum Reachability
{
    NotReachable,
    ViaLocalArea,
}

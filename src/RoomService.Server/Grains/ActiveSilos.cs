namespace RoomService.Server.Grains;

/// <summary>Whether a process is a live member of the cluster, as this process last heard.</summary>
internal static class ActiveSilos
{
    public static bool IsActive(this IClusterMembershipService membership, SiloAddress silo) =>
        membership.CurrentSnapshot.GetSiloStatus(silo) == SiloStatus.Active;
}

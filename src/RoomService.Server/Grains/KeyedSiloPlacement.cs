/*
 * Pins a grain to the process its own key names: the attribute gives a grain class the strategy,
 * and the director turns the key back into an address.
 */
using Orleans.Placement;
using Orleans.Runtime.Placement;

namespace RoomService.Server.Grains;

/// <summary>A grain keyed by a process's address lives on that process, and nowhere else.</summary>
[Serializable]
internal sealed class KeyedSiloPlacement : PlacementStrategy;

[AttributeUsage(AttributeTargets.Class, AllowMultiple = false)]
internal sealed class OnKeyedSiloAttribute() : PlacementAttribute(new KeyedSiloPlacement());

internal sealed class KeyedSiloPlacementDirector : IPlacementDirector
{
    /// <summary>
    /// Throws when the keyed process is not among the compatible silos, so the activation fails
    /// rather than landing on another process.
    /// </summary>
    public Task<SiloAddress> OnAddActivation(PlacementStrategy strategy, PlacementTarget target, IPlacementContext context)
    {
        // The key must be in the form SiloAddress.ToParsableString writes; other text cannot be
        // parsed as an address here.
        var silo = SiloAddress.FromParsableString(target.GrainIdentity.Key.ToString()!);
        return context.GetCompatibleSilos(target).Contains(silo)
            ? Task.FromResult(silo)
            : throw new SiloUnavailableException($"process {silo} is not in the cluster");
    }
}

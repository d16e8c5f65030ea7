namespace RoomService.Server.Grains;

internal sealed class RoomDirectoryGrain(IClusterMembershipService membership) : Grain, IRoomDirectoryGrain
{
    // Insertion order is the age of the listing, so random joins fill the oldest waiting room first.
    private readonly LinkedList<RoomListing> joinable = new();
    private readonly Dictionary<string, LinkedListNode<RoomListing>> nodes = [];

    public Task Update(RoomListing listing)
    {
        if (nodes.Remove(listing.Name, out var node))
        {
            if (listing.Joinable)
            {
                // Still waiting: it keeps its age, and its process may have changed.
                node.Value = listing;
                nodes[listing.Name] = node;
                return Task.CompletedTask;
            }
            joinable.Remove(node);
        }
        else if (listing.Joinable)
        {
            nodes[listing.Name] = joinable.AddLast(listing);
        }
        return Task.CompletedTask;
    }

    public Task<string?> FindJoinable(string[] excluding)
    {
        for (var node = joinable.First; node is not null;)
        {
            var next = node.Next;
            if (!membership.IsActive(node.Value.Silo))
            {
                // Its process is gone, and the room with it.
                nodes.Remove(node.Value.Name);
                joinable.Remove(node);
            }
            else if (!excluding.Contains(node.Value.Name))
            {
                return Task.FromResult<string?>(node.Value.Name);
            }
            node = next;
        }
        return Task.FromResult<string?>(null);
    }
}

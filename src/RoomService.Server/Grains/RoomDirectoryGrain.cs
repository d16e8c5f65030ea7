namespace RoomService.Server.Grains;

internal sealed class RoomDirectoryGrain : Grain, IRoomDirectoryGrain
{
    // Insertion order is the age of the listing, so random joins fill the oldest waiting room first.
    private readonly LinkedList<string> joinable = new();
    private readonly Dictionary<string, LinkedListNode<string>> nodes = [];

    public Task Update(RoomListing listing)
    {
        if (listing.Joinable && !nodes.ContainsKey(listing.Name))
        {
            nodes[listing.Name] = joinable.AddLast(listing.Name);
        }
        else if (!listing.Joinable && nodes.Remove(listing.Name, out var node))
        {
            joinable.Remove(node);
        }
        return Task.CompletedTask;
    }

    public Task<string?> FindJoinable(string[] excluding) =>
        Task.FromResult(joinable.FirstOrDefault(name => !excluding.Contains(name)));
}

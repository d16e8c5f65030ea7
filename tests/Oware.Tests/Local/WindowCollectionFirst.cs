using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Oware.Tests.Local.WindowCollectionFirst", "Oware.Tests")]

namespace Oware.Tests.Local;

/// <summary>
/// The window's tests run one after another and together take longer than any other collection, so they start
/// first; the other collections keep their order and share the remaining threads.
/// </summary>
public sealed class WindowCollectionFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName == LocalWindowCollection.Name ? 0 : 1);
}

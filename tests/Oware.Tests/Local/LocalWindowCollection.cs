namespace Oware.Tests.Local;

/// <summary>
/// The library holds one window per process: the tests that open one run one after another in this collection,
/// beside the other collections, none of which opens a window. Every test here that opens a window joins it, the
/// online and shell ones too: it is named after the first tests that needed it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class LocalWindowCollection
{
    public const string Name = "Local match window";
}

using Xunit;

namespace TestHosts;

/// <summary>
/// A test that needs test hosts of its own. Skipped, with the reason shown, where they cannot be made (not root, not
/// Linux, a tool missing), unless OWARE_REQUIRE_NETNS=1 says this machine must make them (CI): then it runs and fails.
/// </summary>
public sealed class NetnsFactAttribute : FactAttribute
{
    public NetnsFactAttribute() => Skip = NetnsSkip.Reason();
}

/// <summary>A theory that needs test hosts, skipped as <see cref="NetnsFactAttribute"/> is.</summary>
public sealed class NetnsTheoryAttribute : TheoryAttribute
{
    public NetnsTheoryAttribute() => Skip = NetnsSkip.Reason();
}

internal static class NetnsSkip
{
    public const string RequireVariable = "OWARE_REQUIRE_NETNS";

    public static string? Reason() =>
        TestNetwork.WhyUnavailable() is { } why && Environment.GetEnvironmentVariable(RequireVariable) != "1"
            ? $"{why}; {RequireVariable}=1 turns this skip into a failure."
            : null;
}

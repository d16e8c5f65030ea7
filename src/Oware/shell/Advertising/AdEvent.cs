namespace Oware.Shell.Advertising;

/// <summary>What went wrong on the provider's side; written into the log as text.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>One event a provider raises to the handler of its advertisement kind.</summary>
public readonly record struct AdEvent(AdEventKind Kind, AdError? Error = null)
{
    public string ErrorText => Error?.ToString() ?? "";
}

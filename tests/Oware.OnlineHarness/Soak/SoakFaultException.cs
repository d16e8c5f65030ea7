namespace Oware.OnlineSoak;

/// <summary>An app of the match faulted (a hook, sequence or posted action threw): the match ends as a fault.</summary>
internal sealed class SoakFaultException(string message) : Exception(message);

namespace Oware.Cli;

/// <summary>Input the tool refuses: the message says what is wrong; the process ends with exit code 2.</summary>
internal sealed class InputException(string message) : Exception(message);

namespace Engine.Testing;

/// <summary>A named step of a scene test did not hold; the message names the step.</summary>
public sealed class SceneStepFailedException(string message, Exception? inner = null) : Exception(message, inner);

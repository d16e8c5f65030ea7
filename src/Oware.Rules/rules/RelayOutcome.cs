namespace Oware.Rules;

/// <summary>What one relay-sown move captured: how many captures went to the side sowing it and how many to the
/// other side, and who received the latest one.</summary>
public record struct RelayOutcome(int ToMover, int ToOpponent, int Laps, bool Captured, bool LastCaptureToMachine);

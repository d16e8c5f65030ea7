namespace Oware.Machine;

/// <summary>What one decision of the machine found and chose.</summary>
/// <param name="Cell">The cell the machine plays; 0 only when it has no legal move.</param>
/// <param name="Scores">The look-ahead's score of each cell, entry c for cell c, illegal machine cells marked
/// <see cref="LookAhead.Illegal"/> as the chooser leaves them.</param>
/// <param name="Legal">The machine's cells that hold marbles and pass its legality test, in cell order.</param>
/// <param name="Candidates">The cells the chooser drew from, in cell order; empty when the reply fallback chose.</param>
public sealed record MachineDecision(int Cell, IReadOnlyList<int> Scores, IReadOnlyList<int> Legal, IReadOnlyList<int> Candidates);

namespace Oware.Machine;

/// <summary>What one decision of the machine found and chose, as a value: making it allocates nothing.</summary>
/// <param name="Cell">The cell the machine plays; 0 only when it has no legal move.</param>
/// <param name="Scores">The look-ahead's score of each cell, entry c for cell c, illegal machine cells marked
/// <see cref="LookAhead.Illegal"/> as the chooser leaves them.</param>
/// <param name="Legal">The machine's cells that hold marbles and pass its legality test.</param>
/// <param name="Candidates">The cells the chooser drew from; empty when the reply fallback chose.</param>
public readonly record struct MachineDecision(int Cell, CellScores Scores, CellSet Legal, CellSet Candidates);

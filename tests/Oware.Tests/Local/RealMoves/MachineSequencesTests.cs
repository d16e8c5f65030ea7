/*
 * Runs the machines' look-ahead sequences on a recording board to check when they read it and how
 * many frames they take. A sequence does its work only once the board runs it, and the three runs
 * here add one "frame" apiece to the log.
 */
using Oware.Local.RealMoves;
using Oware.Machine;
using Oware.Tests.Rules;

namespace Oware.Tests.Local.RealMoves;

public class MachineSequencesTests
{
    [Fact]
    public void TheLookAheadsReadTheBoardWhenStartedAndEndAFrameLater()
    {
        var board = new RecordingBoard(TextBoard.Board("0 0 0 0 0 1 / 3 0 0 0 0 1", machineToMove: true));
        var anenam = new AnenamMachine();
        var sequence = MachineSequences.SimulatePlay3(anenam, board);
        // With the counts the sequence was created on, cell 6 would score 11000; the 8950 below
        // shows that these later counts were read.
        board.SetTotalMarbles(6, 2);
        board.SetTotalMarbles(12, 0);
        board.Run(sequence);
        Assert.Equal(["frame"], board.Log);
        // 6 now holds 2: the human is handed a four (−1000), then the bonus of cell 8 holding 1 (−50)
        Assert.Equal(8950, anenam.virtualScoreBest[6]);

        var abapa = new AbapaMachine();
        board.Run(MachineSequences.SimulatePlayAbapa3(abapa, board));
        board.Run(MachineSequences.ChooseWhatToPlayAbapa());
        Assert.Equal(["frame", "frame", "frame"], board.Log);
        Assert.Equal(10000, abapa.virtualScoreBest[6]);
        Assert.Equal(0, abapa.virtualScoreBest[1]);
    }
}

/*
 * Holds the tutorial as pairs of page number and text, in one list built when the type is
 * initialised. BuildPanels walks the list once and makes a text holder for each pair;
 * DisplayRuleText later looks a holder up by number and copies it into the panel. Which page comes
 * before or after another, and the place shown as "page n of m", come from RulePaging, so the
 * numbers here and there have to agree. The texts only describe the rules: a change to capturing,
 * feeding or the opening order has to be carried over by hand.
 */
namespace Oware.Local;

/// <summary>
/// The fourteen rule pages a newcomer reads inside the match: Abapa on pages 1 to 6, Anenam on pages 101 to 108.
/// Each text starts with a short title line. The scene copies them into its hidden text holders.
/// </summary>
public static class RulePageTexts
{
    /// <summary>
    /// Numbers must be unique, since the scene stores holders by number and a repeat would replace
    /// the earlier page; 101 is an identity, though it stands seventh in the list. In the raw
    /// strings the closing quotes set the indentation that is stripped, and a line indented less
    /// does not compile. Line breaks inside a text are shown as written. The examples follow the
    /// code's arithmetic: on page 107, 28 / 4 gives 7 holes and 20 / 4 gives 5, together 12. On
    /// page 6, PlayAgain negates machineIsStarting from true, so you open game two and the machine
    /// game three.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<int, string>> All { get; } =
    [
        new(1, """
            abapa: the board
            Two rows of six holes lie between you and the machine. The bottom row is yours, the top row is the machine's.
            Every hole starts with 4 marbles, 48 in all.
            You take turns. On your turn click one of your holes that holds marbles.
            Capture 25 marbles or more and you win.
            """),
        new(2, """
            abapa: sowing
            Your move takes every marble out of the hole you clicked and drops them one at a time into the holes that follow, anticlockwise: left to right along your row, then right to left along the machine's row.
            Example: your fourth hole holds 4. One marble goes into each of your fifth and sixth holes, then one each into the machine's two holes on the right.
            With 12 marbles or more you go all the way round: the hole you started from is skipped and stays empty.
            """),
        new(3, """
            abapa: capturing
            Look at the hole where your last marble falls. If it is one of the machine's and now holds 2 or 3 marbles, you capture them.
            Then look at the hole just before it. If that one is the machine's too and holds 2 or 3, you capture it as well, and so on backwards.
            Example: your last marble makes a machine hole 3 and the hole before it holds 2: you capture 5. A hole of 1, of 4 or more, or one of your own stops the chain.
            """),
        new(4, """
            abapa: the grand slam
            A move that would capture every marble on the machine's row captures nothing at all. The marbles stay where you sowed them.
            Example: the machine has 1 marble in its first hole and 2 in its second, on the right, and nothing else. You drop a marble into each and your last one falls in the second: they hold 2 and 3.
            Taking both would empty the machine's row, so you take none.
            The same holds for the machine against you.
            """),
        new(5, """
            abapa: feeding
            When the machine's row is empty you must give it marbles: only a move that reaches the machine's row may be played.
            Example: the machine has no marbles and your fourth hole holds 2. They land in your fifth and sixth holes and stop short, so that move is refused. With 3 marbles it reaches the machine and is fine.
            The machine must feed you in the same way.
            """),
        new(6, """
            abapa: the end of the game
            The game ends when a side has captured 25 or more, when the side to move has no marbles on its row or cannot feed the other, or when the last two marbles lie one in your right-hand hole and one in the machine's left-hand hole.
            Unless someone already has 25, each side then adds the marbles left on its own row.
            The bigger total wins. 24 each is a draw.
            You open the first two games; after that the machine and you take turns.
            """),
        new(101, """
            anenam: the board and the goal
            Two rows of six holes, 4 marbles in each. Holes with a blue label are yours, holes with a red label are the machine's. You start with the bottom row.
            A game is played in rounds. In every round you capture marbles in fours.
            The side that captures all 48 marbles in one round wins the game.
            """),
        new(102, """
            anenam: sowing on relay
            Click one of your holes. Its marbles are dropped one at a time into the holes that follow, anticlockwise. The hole you started from is not skipped.
            If your last marble falls into a hole that already held marbles, pick all of them up and sow on from there.
            Your move ends when the last marble falls into an empty hole.
            Example: you sow 2 and the second lands on 2 marbles. Those 3 are sown next.
            """),
        new(103, """
            anenam: fours
            Whenever a hole reaches exactly four marbles while you sow, it is captured at once and emptied. A hole that goes past four, to five or more, is not captured.
            If your last marble makes the four, the four is yours and your move ends.
            Example: you sow 2 and the second falls into a hole of 3. It makes four: you capture it and your move is over.
            """),
        new(104, """
            anenam: whose four is it?
            A four made by any marble but the last goes to the owner of the hole, not to the side that sows.
            Example: your sowing passes a machine hole of 3. It makes four, the machine captures those four, and your sowing goes on.
            It works for you too: when the machine sows through your holes, every four it makes in them is yours.
            """),
        new(105, """
            anenam: a move you may not play
            You may not leave the machine without marbles. A move that would empty all of the machine's holes is refused, unless it leaves exactly four marbles on the board, all in your holes.
            An empty hole cannot be played, and neither can a hole of the machine.
            The machine may not leave you without marbles either.
            """),
        new(106, """
            anenam: the end of a round
            A round ends when only four marbles are left on the board, or when the side to move has no marbles or no move it may play.
            The marbles still on the board then go to the side that made the last capture.
            Example: four marbles are left and the machine made the last four: the machine adds them to its total.
            """),
        new(107, """
            anenam: the next round
            For every four marbles you captured you own one hole in the next round, and so does the machine. A hole left over goes to the side with fewer fours.
            Example: you captured 28 and the machine 20. Next round you own your six holes and the machine's hole on the right, seven in all; the machine owns five.
            Every hole gets 4 marbles again, whoever owns it.
            """),
        new(108, """
            anenam: who opens, and winning
            The side that did not make the last move of a round opens the next one.
            Round after round the side with more holes has more to play with. When one side captures all 48 marbles in a round, the game is over and that side has won.
            Click continue on the panel to start the next round or a new game.
            """),
    ];
}

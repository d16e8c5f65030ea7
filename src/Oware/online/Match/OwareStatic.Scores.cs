using System.Globalization;

namespace Oware.Online;

/// <summary>The match score over the games played in one room: a win counts 1, a draw 0.5 to each player.</summary>
public sealed partial class OwareStatic
{
    private float machineScoreAbapaValue;
    private float humanScoreAbapaValue;
    private float machineScoreAnenamValue;
    private float humanScoreAnenamValue;

    /// <summary>Player1's points.</summary>
    public float machineScoreAbapa
    {
        get => machineScoreAbapaValue;
        set => StoreScore(ref machineScoreAbapaValue, value);
    }

    /// <summary>Player2's points.</summary>
    public float humanScoreAbapa
    {
        get => humanScoreAbapaValue;
        set => StoreScore(ref humanScoreAbapaValue, value);
    }

    /// <summary>Stays 0 online; only the set-up and a rejoin's snapshot store it.</summary>
    public float machineScoreAnenam
    {
        get => machineScoreAnenamValue;
        set => StoreScore(ref machineScoreAnenamValue, value);
    }

    /// <summary>Stays 0 online; only the set-up and a rejoin's snapshot store it.</summary>
    public float humanScoreAnenam
    {
        get => humanScoreAnenamValue;
        set => StoreScore(ref humanScoreAnenamValue, value);
    }

    /// <summary>Writes both Abapa scores into the score display (Player1's device).</summary>
    public void DisplayScoreForMachineAbapa() => WriteScores();

    /// <summary>Writes both Abapa scores into the score display (Player2's device).</summary>
    public void DisplayScoreForHumanAbapa() => WriteScores();

    private void StoreScore(ref float score, float value)
    {
        if (score == value)
        {
            return;
        }

        score = value;
        DisplayScores();
    }

    private void DisplayScores()
    {
        if (isMasterClient)
        {
            DisplayScoreForMachineAbapa();
        }
        else
        {
            DisplayScoreForHumanAbapa();
        }
    }

    private void WriteScores()
    {
        ChildText(humanScoreButton).Value = humanScoreAbapa.ToString(CultureInfo.InvariantCulture);
        ChildText(machineScoreButton).Value = machineScoreAbapa.ToString(CultureInfo.InvariantCulture);
    }
}

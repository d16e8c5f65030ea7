using Engine.Timing;

namespace Oware.Online;

/// <summary>The turn hook and the speed and rule hooks, also run by the receivers of their messages.</summary>
public sealed partial class OwareStatic
{
    public const string YourTurnText = "your turn to play";
    public const string AbapaLabel = "abapa";

    /// <summary>Player1 is to move when <paramref name="value"/> is true, Player2 when false; runs on every store.</summary>
    public void OnMachineIsPlayingChanged(bool value)
    {
        machineIsPlayingValue = value;
        PlayWhoIsPlayingChangeSound();
        if (value)
        {
            ShowMachineIndicator();
        }
        else
        {
            ShowHumanIndicator();
        }

        if (playStarted && IsMyTurn)
        {
            informationDisplay.Value = YourTurnText;
        }

        if (playStarted)
        {
            StartBlinkingIndicator();
        }
    }

    /// <summary>Sowing steps that start after this wait <paramref name="speed"/> seconds of game time.</summary>
    public void OnPlaySpeedChanged(float speed)
    {
        playSpeedValue = speed;
        PlayDashboardSettingsSound();
        wfs = Wait.GameSeconds(speed);
    }

    /// <summary>Shows the controller's own rule; the rule a message carries is not taken.</summary>
    public void OnGameRuleChanged()
    {
        if (playStarted)
        {
            PlayMarbleSoundInvalid();
            return;
        }

        PlayDashboardSettingsSound();
        dashboardGameRule.Value = AbapaLabel;
        DisplayScores();
    }

    private void OnPlayStartedChanged(bool started)
    {
        if (started)
        {
            StartBlinkingIndicator();
        }
        else
        {
            StopBlinkingIndicator();
        }
    }
}

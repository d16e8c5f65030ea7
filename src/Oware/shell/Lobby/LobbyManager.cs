/*
 * Runs the lobby as a small state machine over four panels, of which one shows at a time: Start
 * picks the first, and each navigation handler hides the current panel and shows the next.
 * LobbyScene.Build must have filled the public fields before Start runs, since Start hooks the
 * buttons to their handlers. Picking a rule ends in LoadLocalMatch, which leaves the choice in the
 * app's persistent DataManager for the match scene. That same object's ShowMenu flag decides which
 * panel the next lobby opens on.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using Oware.Rules;
using Oware.Shell.Advertising;
using Oware.Shell.Session;

namespace Oware.Shell.Lobby;

/// <summary>
/// The controller of the lobby: start page, main menu and the two rule panels; it writes the chosen rule into the
/// session data and loads the match scene.
/// </summary>
public sealed class LobbyManager : Component
{
    /// <summary>
    /// OnlinePlaceholder loads the lobby through this name, which forwards the constant in
    /// SceneNames.
    /// </summary>
    public const string SceneName = SceneNames.Lobby;

    /// <summary>
    /// Null until LobbyScene's builders assign them, after the component is added; Start relies on
    /// them being set.
    /// </summary>
    public GameObject panelStartPage = null!;
    public GameObject panelMainMenu = null!;
    public GameObject panelChoosePlayRule = null!;
    public GameObject panelChooseLearnRule = null!;

    public Button startButton = null!;
    public Button playAgainstComputerButton = null!;
    public Button multiplayerButton = null!;
    public Button learnToPlayButton = null!;
    public Button exitButton = null!;
    public Button mainMenuBackButton = null!;
    public Button playAbapaWithComputerButton = null!;
    public Button playAnenamWithComputerButton = null!;
    public Button choosePlayRuleBackButton = null!;
    public Button learnToPlayAbapaButton = null!;
    public Button learnToPlayAnenamButton = null!;
    public Button chooseLearnRuleBackButton = null!;

    public AudioSource generalButtonClick = null!;
    public AudioSource cancelButtonClick = null!;
    public AudioSource connectionButtonClick = null!;

    protected override void Start()
    {
        // The start page is left out here because the ShowMenu branch below settles it either way.
        panelMainMenu.SetActive(false);
        panelChooseLearnRule.SetActive(false);
        panelChoosePlayRule.SetActive(false);
        App.NeverSleep = true;

        startButton.OnClick.AddListener(OnStartButtonClicked);
        mainMenuBackButton.OnClick.AddListener(OnMainMenuBackButtonClicked);
        playAgainstComputerButton.OnClick.AddListener(OnPlayAgainstComputerButtonClicked);
        choosePlayRuleBackButton.OnClick.AddListener(OnChoosePlayRuleBackButtonClicked);
        chooseLearnRuleBackButton.OnClick.AddListener(OnChooseLearnRuleBackButtonClicked);
        playAbapaWithComputerButton.OnClick.AddListener(OnPlayAbapaWithComputerButtonClicked);
        playAnenamWithComputerButton.OnClick.AddListener(OnPlayAnenamWithComputerButtonClicked);
        learnToPlayAbapaButton.OnClick.AddListener(OnLearnToPlayAbapaButtonClicked);
        learnToPlayAnenamButton.OnClick.AddListener(OnLearnToPlayAnenamButtonClicked);
        multiplayerButton.OnClick.AddListener(DisplayPanelConnectOnline);
        exitButton.OnClick.AddListener(OnExitButtonClicked);
        // The learn-to-play panel has no opener of its own; this main-menu control is ours.
        learnToPlayButton.OnClick.AddListener(OnLearnToPlayButtonClicked);

        // Of returns the instance that survived earlier loads, not the copy this scene has just
        // made, whose Awake clears a flag of its own. On a first launch the flag is therefore
        // false and the start page opens; after a match it is still true and the main menu opens.
        if (DataManager.Of(App).ShowMenu)
        {
            panelMainMenu.SetActive(true);
            panelStartPage.SetActive(false);
        }
        else
        {
            panelStartPage.SetActive(true);
        }

        StartSequence(AdManager.Of(App).ShowAdvertisement());
    }

    /// <summary>
    /// Back leaves the app from whichever panel is open; it does not step through the panels as the
    /// on-screen back buttons do.
    /// </summary>
    protected override void Update()
    {
        if (!App.BackPressed)
            return;
        PlayCancelButtonSound();
        App.Quit();
    }

    public void OnStartButtonClicked()
    {
        PlayGeneralButtonClickSound();
        panelStartPage.SetActive(false);
        panelMainMenu.SetActive(true);
    }

    public void OnMainMenuBackButtonClicked()
    {
        PlayCancelButtonSound();
        panelMainMenu.SetActive(false);
        panelStartPage.SetActive(true);
    }

    public void OnPlayAgainstComputerButtonClicked()
    {
        PlayConnectionButtonSound();
        panelChoosePlayRule.SetActive(true);
        panelMainMenu.SetActive(false);
    }

    public void OnLearnToPlayButtonClicked()
    {
        PlayConnectionButtonSound();
        panelChooseLearnRule.SetActive(true);
        panelMainMenu.SetActive(false);
    }

    public void OnChoosePlayRuleBackButtonClicked()
    {
        PlayCancelButtonSound();
        panelMainMenu.SetActive(true);
        panelChoosePlayRule.SetActive(false);
    }

    public void OnChooseLearnRuleBackButtonClicked()
    {
        panelMainMenu.SetActive(true);
        panelChooseLearnRule.SetActive(false);
    }

    public void OnPlayAbapaWithComputerButtonClicked()
    {
        App.Log.Debug($"AdCredit: {SessionValues.Of(App).AdCredit}");
        LoadLocalMatch(OwareRule.Abapa);
    }

    public void OnPlayAnenamWithComputerButtonClicked() => LoadLocalMatch(OwareRule.Anenam);

    // The match scene cannot tell these from the play buttons: they set exactly the same.
    public void OnLearnToPlayAbapaButtonClicked() => LoadLocalMatch(OwareRule.Abapa);

    public void OnLearnToPlayAnenamButtonClicked() => LoadLocalMatch(OwareRule.Anenam);

    /// <summary>
    /// Shows no panel, whatever its name says: it loads the online scene. ShowMenu is not set here,
    /// since OnlinePlaceholder sets it in its own Start.
    /// </summary>
    public void DisplayPanelConnectOnline()
    {
        PlayGeneralButtonClickSound();
        App.Scenes.LoadScene(SceneNames.OnlineMatch);
    }

    public void OnExitButtonClicked()
    {
        PlayCancelButtonSound();
        App.Quit();
    }

    public void PlayGeneralButtonClickSound() => generalButtonClick.Play();

    public void PlayCancelButtonSound() => cancelButtonClick.Play();

    public void PlayConnectionButtonSound() => connectionButtonClick.Play();

    /// <summary>
    /// Common end of the four rule buttons. Both values go into the persistent DataManager before
    /// the load is requested, so the match finds its rule and a later return to the lobby skips the
    /// start page. The lobby itself never lowers ShowMenu again.
    /// </summary>
    private void LoadLocalMatch(OwareRule rule)
    {
        var data = DataManager.Of(App);
        data.GameRule = rule;
        data.ShowMenu = true;
        App.Scenes.LoadScene(SceneNames.LocalMatch);
    }
}

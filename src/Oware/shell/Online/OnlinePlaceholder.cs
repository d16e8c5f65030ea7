using Engine;
using Engine.Audio;
using Engine.UI;
using Oware.Shell.Lobby;
using Oware.Shell.Session;

namespace Oware.Shell.Online;

/// <summary>
/// Stands in for the online match until it exists: it says so and leads back to the lobby, which then opens on its
/// main menu as after any match.
/// </summary>
public sealed class OnlinePlaceholder : Component
{
    public Button backToLobbyButton = null!;
    public AudioSource cancelButtonClick = null!;

    protected override void Start()
    {
        DataManager.Of(App).ShowMenu = true;
        backToLobbyButton.OnClick.AddListener(OnBackToLobbyButtonClicked);
    }

    protected override void Update()
    {
        if (App.BackPressed)
            OnBackToLobbyButtonClicked();
    }

    public void OnBackToLobbyButtonClicked()
    {
        cancelButtonClick.Play();
        App.Scenes.LoadScene(LobbyManager.SceneName);
    }
}

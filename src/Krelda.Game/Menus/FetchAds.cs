using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The way back to the main menu from the end scenes and the in-game menu. Stand-in until the menus
/// land theirs: <c>toMainMenu</c> only.</summary>
public class FetchAds : Behaviour
{
    public SceneObject blackScreen;
    public SceneObject optionMenu;
    public SceneObject krelda;

    public void toMainMenu()
    {
        Time.TimeScale = 1f;
        blackScreen?.SetActive(true);
        optionMenu?.SetActive(false);
        krelda?.SetActive(false);
        World.LoadScene("Menu");
    }
}

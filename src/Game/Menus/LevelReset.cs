using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>A click reloads the screen: the first loaded scene (the game runs one scene at a time, the active one).</summary>
public class LevelReset : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) =>
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
}

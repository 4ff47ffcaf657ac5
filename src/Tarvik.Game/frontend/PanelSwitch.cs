using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>A button's way to swap panels: <see cref="Switch"/> hides <see cref="hide"/> and shows <see cref="show"/>.</summary>
public sealed class PanelSwitch : Behaviour
{
    public GameObject? show, hide;

    public void Switch()
    {
        hide?.SetActive(false);
        show?.SetActive(true);
    }
}

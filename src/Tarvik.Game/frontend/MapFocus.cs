using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// Opens the level map with the focus on the furthest stage reached (where the arrow points), so a player on the
/// keyboard or gamepad is one press from going on with the story.
/// </summary>
public sealed class MapFocus : Behaviour
{
    /// <summary>The stages' place buttons, stage 1 first.</summary>
    public UIButton[] places = [];

    protected override void Update()
    {
        Enabled = false;
        var m = GameObject.GetComponent<map>();
        var input = Scene.FindObjectOfType<UIInput>();
        int k = m == null ? 0 : (int)m.state;
        if (input != null && k >= 1 && k <= places.Length) input.Focus(places[k - 1]);
    }
}

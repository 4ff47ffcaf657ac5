using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// Escape, Backspace and the gamepad's B (or Start) press the page's back button: <see cref="button"/>, the visible
/// button that does the same, so the keys and the pointer always agree. Where several pages are open at once (a
/// panel over the page) only the uppermost one's back button is pressed. A page with one takes the pause control,
/// so Escape goes back instead of leaving the game.
/// </summary>
public sealed class BackKey : Behaviour, IPauseHandler
{
    /// <summary>The button pressed by the back keys.</summary>
    public UIButton? button;

    private readonly List<BackKey> _all = new();

    public bool HandlesPause => true;

    protected override void Update()
    {
        var c = Controls;
        if (button == null || !(c.GetButtonDown(VirtualButton.Pause) || c.GetButtonDown(VirtualButton.Back))) return;
        if (!button.IsActiveAndEnabled || !button.Interactable || Uppermost() != this) return;
        button.Click();
    }

    /// <summary>The live back key whose button is drawn highest; the last in the scene on ties.</summary>
    private BackKey? Uppermost()
    {
        _all.Clear();
        Scene.FindObjectsOfType(_all);
        BackKey? best = null;
        foreach (var k in _all)
        {
            var b = k.button;
            if (b == null || !b.IsActiveAndEnabled || !b.Interactable) continue;
            if (best == null || b.SortLayer >= best.button!.SortLayer) best = k;
        }
        return best;
    }
}

using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// Names a page's (or a panel's) back button for the keys: Escape, Backspace and the gamepad's B (or Start) press
/// <see cref="button"/>, the visible button that does the same, so the keys and the pointer always agree. Where a
/// panel is open over its page, the uppermost back button is the one the keys press: each frame the live back key
/// whose button is drawn highest hands it to the scene's button input.
/// </summary>
public sealed class BackKey : Behaviour
{
    /// <summary>The button the back keys press while this page is the uppermost.</summary>
    public UIButton? button;

    private readonly List<BackKey> _all = new();
    private UIInput? _input;

    protected override void Start() => _input = Scene.FindObjectOfType<UIInput>();

    protected override void Update()
    {
        if (_input == null || !Live(button) || Uppermost() != this) return;
        _input.BackButton = button;
    }

    private static bool Live(UIButton? b) => b != null && b.IsActiveAndEnabled && b.Interactable;

    /// <summary>The live back key whose button is drawn highest; the last in the scene on ties.</summary>
    private BackKey? Uppermost()
    {
        _all.Clear();
        Scene.FindObjectsOfType(_all);
        BackKey? best = null;
        foreach (var k in _all)
            if (Live(k.button) && (best == null || k.button!.SortLayer >= best.button!.SortLayer)) best = k;
        return best;
    }
}

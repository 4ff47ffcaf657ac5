using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The splash: starts the ad network, reports the launch, writes the launch markers, and waits for the player. A tap
/// or a click, Enter, Space or the gamepad's A goes on to the start page.
/// </summary>
public sealed class go : Behaviour
{
    private bool _left;

    protected override void Start()
    {
        Runtime.Ads.Initialise(static () => { });
        Runtime.Analytics.CustomEvent("Open");
        FrontEndFirstRun.Splash(Runtime.Prefs);
    }

    protected override void Update()
    {
        if (_left) return;
        var c = Controls;
        if (!c.PointerDown && !c.GetButtonDown(VirtualButton.Confirm) && !c.GetButtonDown(VirtualButton.Jump)) return;
        _left = Runtime.TryLoadScene(FrontEndFirstRun.StartPageScene, GameObject.Name);
    }
}

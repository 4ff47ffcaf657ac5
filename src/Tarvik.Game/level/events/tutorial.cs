using System.Collections;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// The tutorial: each tutorial trigger the hero passes moves it one step on; a step holds the hero for
/// <see cref="waitsec"/> seconds, shows the hint panel and reveals the next action button with its effect.
/// <para>The hint says how to use the new action on the device the player is using (the bound key, the gamepad
/// button, or the on-screen button) and stays after the hold until the player has used it; then it praises them
/// for <see cref="praiseTime"/> seconds and goes. The last step's hint is the closing word, gone after the hold.</para>
/// </summary>
public sealed class tutorial : Behaviour
{
    private static readonly VirtualButton[] s_taught = { VirtualButton.Jump, VirtualButton.hit, VirtualButton.hit2, VirtualButton.hit3 };

    public GameObject? jump;
    public GameObject? hit1;
    public GameObject? hit2;
    public GameObject? hit3;
    public GameObject? hint1;

    /// <summary>The step reached, 0 to 5; its first value is the scene's.</summary>
    public float tuto;

    public float waitsec = 2;

    /// <summary>A step is being shown; the next tutorial trigger clears it.</summary>
    public bool trigger;

    public GameObject? magic1;
    public GameObject? magic2;
    public GameObject? magic3;
    public GameObject? magic4;

    public PlayerControls? theplayer;

    /// <summary>The hint panel's text, written by each step.</summary>
    public UIText? hintText;

    /// <summary>What steps 1 to 4 ask for; "{0}" stands for the control, as <see cref="pressControl"/> or <see cref="tapControl"/> puts it.</summary>
    public string jumpHint = "{0} to jump";
    public string swordHint = "{0} to swing your sword";
    public string shootHint = "{0} to shoot";
    public string splashHint = "{0} to splash";

    /// <summary>The control on a keyboard or gamepad; "{0}" stands for the key or button's name.</summary>
    public string pressControl = "Press {0}";

    /// <summary>The control on screen: the button that the step has just revealed.</summary>
    public string tapControl = "Tap the new button";

    /// <summary>Shown once the player has used the action a step asked for.</summary>
    public string praise = "Well done!";

    /// <summary>The last step's word, when every action has been tried.</summary>
    public string doneHint = "Well done, hero! Now find the raiders.";

    /// <summary>How long the praise stays, in seconds.</summary>
    public float praiseTime = 1.5f;

    // The action that the hint asks for, -1 when it asks for none; the device its text names.
    private int _asked = -1;
    private InputDevice _named;
    // Counts the hint's texts, so that a praise that has been replaced does not hide its successor.
    private int _shown;

    protected override void Start()
    {
        Runtime.Prefs.SetInt(SavedKeys.Qureka, 1);
        theplayer = FindObjectOfType<PlayerControls>();
        // The buttons of the steps already behind the scene's first step are shown from the start.
        if (tuto >= 1) jump?.SetActive(true);
        if (tuto >= 2) hit1?.SetActive(true);
        if (tuto >= 3) hit2?.SetActive(true);
        if (tuto >= 4) hit3?.SetActive(true);
    }

    protected override void Update()
    {
        if (_asked < 0) return;
        var c = Controls;
        // The hero can act only once the hold is over; a press during it did nothing to praise.
        if (theplayer != null && theplayer.canMove && c.GetButtonDown(s_taught[_asked]))
        {
            Praise();
            return;
        }
        // A player who picks up another device mid-step is told its control instead.
        if (c.LastDevice != _named) Ask(_asked);
    }

    /// <summary>Runs the step that <see cref="tuto"/> now names.</summary>
    public void tutohit()
    {
        if (trigger) return;
        if (tuto == 1) Reveal(jump, magic1, 0);
        else if (tuto == 2) Reveal(hit1, magic2, 1);
        else if (tuto == 3) Reveal(hit2, magic3, 2);
        else if (tuto == 4) Reveal(hit3, magic4, 3);
        else if (tuto == 5) Reveal(null, null, -1);
    }

    private void Reveal(GameObject? button, GameObject? magic, int action)
    {
        Hold();
        trigger = true;
        button?.SetActive(true);
        hint1?.SetActive(true);
        magic?.SetActive(true);
        if (action >= 0) Ask(action);
        else Say(doneHint, -1);
        StartSequence(nameof(load), load());
    }

    private void Ask(int action)
    {
        _named = Controls.LastDevice;
        var name = ControlLabels.For(s_taught[action], _named, Controls.Bindings);
        string control = name != null ? pressControl.Replace("{0}", name) : tapControl;
        string hint = action switch { 0 => jumpHint, 1 => swordHint, 2 => shootHint, _ => splashHint };
        Say(hint.Replace("{0}", control), action);
    }

    private void Say(string text, int asked)
    {
        _asked = asked;
        _shown++;
        if (hintText != null) hintText.text = text;
    }

    private void Praise()
    {
        Say(praise, -1);
        hint1?.SetActive(true);
        StartSequence(nameof(praised), praised());
    }

    /// <summary>Lets the praise stand for <see cref="praiseTime"/>, then hides it unless another text took its place.</summary>
    public IEnumerator praised()
    {
        int mine = _shown;
        yield return new WaitSeconds(praiseTime);
        if (_shown == mine) hint1?.SetActive(false);
    }

    private void Hold()
    {
        if (theplayer == null) return;
        theplayer.canMove = false;
        if (theplayer.myRigidbody != null) theplayer.myRigidbody.Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Ends a step's hold: the hero moves again and the step is saved. A hint still asking for its action stays
    /// until the player has done it; any other goes.
    /// </summary>
    public IEnumerator load()
    {
        yield return new WaitSeconds(waitsec);
        if (theplayer != null) theplayer.canMove = true;
        if (_asked < 0) hint1?.SetActive(false);
        Runtime.Prefs.SetFloat(SavedKeys.Tuto, tuto);
    }
}

using System.Collections;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;

namespace Tarvik.Game;

/// <summary>
/// The tutorial: each tutorial trigger the hero passes moves it one step on; a step holds the hero for
/// <see cref="waitsec"/> seconds, shows the hint panel and reveals the next action button with its effect.
/// </summary>
public sealed class tutorial : Behaviour
{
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

    /// <summary>Runs the step that <see cref="tuto"/> now names.</summary>
    public void tutohit()
    {
        if (trigger) return;
        if (tuto == 1) Reveal(jump, magic1);
        else if (tuto == 2) Reveal(hit1, magic2);
        else if (tuto == 3) Reveal(hit2, magic3);
        else if (tuto == 4) Reveal(hit3, magic4);
        else if (tuto == 5) Reveal(null, null);
    }

    private void Reveal(GameObject? button, GameObject? magic)
    {
        Hold();
        trigger = true;
        button?.SetActive(true);
        hint1?.SetActive(true);
        magic?.SetActive(true);
        StartSequence(nameof(load), load());
    }

    private void Hold()
    {
        if (theplayer == null) return;
        theplayer.canMove = false;
        if (theplayer.myRigidbody != null) theplayer.myRigidbody.Velocity = Vector2.Zero;
    }

    /// <summary>Ends a step: after the hold the hero moves again, the hint goes and the step is saved.</summary>
    public IEnumerator load()
    {
        yield return new WaitSeconds(waitsec);
        if (theplayer != null) theplayer.canMove = true;
        hint1?.SetActive(false);
        Runtime.Prefs.SetFloat(SavedKeys.Tuto, tuto);
    }
}

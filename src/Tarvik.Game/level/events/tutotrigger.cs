using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>A tutorial trigger zone: the hero passing it moves the tutorial to its next step, once.</summary>
public sealed class tutotrigger : Behaviour
{
    public tutorial? thetutorial;

    /// <summary>The step this zone stands for.</summary>
    public float state;

    /// <summary>The zone has been used.</summary>
    public bool trick;

    protected override void Start() => thetutorial = FindObjectOfType<tutorial>();

    protected override void Update()
    {
        // A zone whose step is behind the tutorial is spent.
        if (thetutorial != null && state < thetutorial.tuto) GameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != GameTags.Player || trick || thetutorial == null) return;
        thetutorial.trigger = false;
        trick = true;
        thetutorial.tuto += 1;
        GameObject.SetActive(false);
        thetutorial.tutohit();
    }
}

using System.Collections;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;

namespace Tarvik.Game;

/// <summary>
/// The first level's story event: two messages when the hero arrives, and a clue once four of the level's
/// counted foot soldiers have fallen (they add to the saved float "check").
/// </summary>
public sealed class triggerLevel1 : Behaviour
{
    private static readonly WaitSeconds s_beforeClue = new(2);
    private static readonly WaitSeconds s_clueShown = new(3);

    public GameObject? first;
    public GameObject? second;
    public float waitToMove;
    public bool touch;
    public bool end;
    public GameObject? clue;

    // A fresh level counts its own kills, whatever a previous visit left behind.
    protected override void Start() => Runtime.Prefs.SetFloat(SavedKeys.Check, 0);

    protected override void Update()
    {
        if (end || Runtime.Prefs.GetFloat(SavedKeys.Check) < 4) return;
        end = true;
        StartSequence(nameof(trigerlevel1end), trigerlevel1end());
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != GameTags.Player || touch) return;
        touch = true;
        StartSequence(nameof(trigerlevel1), trigerlevel1());
    }

    /// <summary>Shows the first message, then the second.</summary>
    public IEnumerator trigerlevel1()
    {
        first?.SetActive(true);
        yield return new WaitSeconds(waitToMove);
        second?.SetActive(true);
        yield return new WaitSeconds(waitToMove);
    }

    /// <summary>Replaces the first message by the clue for a while.</summary>
    public IEnumerator trigerlevel1end()
    {
        yield return s_beforeClue;
        first?.SetActive(false);
        clue?.SetActive(true);
        yield return s_clueShown;
        clue?.SetActive(false);
    }
}

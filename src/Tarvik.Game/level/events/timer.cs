using System.Collections;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;

namespace Tarvik.Game;

/// <summary>A blinker: three seconds off and three on, starting off (<see cref="state"/> 0) or on (2).</summary>
public sealed class timer : Behaviour
{
    private static readonly WaitSeconds s_half = new(3);

    /// <summary>The values of <see cref="state"/>.</summary>
    public const float StartOffFirst = 0, Blinking = 1, StartOnFirst = 2;

    /// <summary>0 starts the off-first blink, 2 the on-first one; 1 while a blink runs.</summary>
    public float state;

    public GameObject? this1;

    protected override void Update()
    {
        if (state == StartOffFirst)
        {
            state = Blinking;
            StartSequence(nameof(do1), do1());
        }
        if (state == StartOnFirst)
        {
            state = Blinking;
            StartSequence(nameof(do2), do2());
        }
    }

    /// <summary>Off, then on, then ready for the next round.</summary>
    public IEnumerator do1()
    {
        this1?.SetActive(false);
        yield return s_half;
        this1?.SetActive(true);
        yield return s_half;
        state = StartOffFirst;
    }

    /// <summary>On, then off, then ready for the next round.</summary>
    public IEnumerator do2()
    {
        this1?.SetActive(true);
        yield return s_half;
        this1?.SetActive(false);
        yield return s_half;
        state = StartOnFirst;
    }
}

using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// The refill meters of the two ranged attacks (shooting on <see cref="state"/>, splash on <see cref="state2"/>):
/// 0 ready, 1 just used (set by the hero), 2 refilling. Each frame the meters drain, report ready once when
/// empty, redraw their indicators and then take a new use. The story and runner HUDs differ only in the rate
/// a use chooses, which <see cref="UpgradeRate"/> supplies.
/// </summary>
public abstract class RefillMeters : Behaviour
{
    /// <summary>The values of <see cref="state"/> (shooting) and <see cref="state2"/> (splash).</summary>
    public const float Ready = 0, JustUsed = 1, Refilling = 2;

    public float state;
    public float state2;
    public GameObject? button1loading;
    public GameObject? button1loading2;
    public float check;

    private float currentAmount;
    private float currentAmount2;
    private float speed;
    private float speed2;
    private bool currentAmountTrigger;
    private bool currentAmountTrigger2;
    private UIImage? _image;
    private UIImage? _image2;

    /// <summary>How full the shooting meter is, in percent.</summary>
    internal float CurrentAmount => currentAmount;

    /// <summary>How full the splash meter is, in percent.</summary>
    internal float CurrentAmount2 => currentAmount2;

    /// <summary>The refill rate in percent per second that a use chooses while <see cref="check"/> is 0.</summary>
    protected abstract float UpgradeRate(bool splash);

    protected override void Start()
    {
        _image = button1loading?.GetComponent<UIImage>();
        _image2 = button1loading2?.GetComponent<UIImage>();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (currentAmount > 0) currentAmount -= speed * dt;
        if (currentAmount2 > 0) currentAmount2 -= speed2 * dt;

        if (currentAmount <= 0 && !currentAmountTrigger)
        {
            state = Ready;
            currentAmountTrigger = true;
        }
        if (currentAmount2 <= 0 && !currentAmountTrigger2)
        {
            state2 = Ready;
            currentAmountTrigger2 = true;
        }

        if (_image != null) _image.fillAmount = currentAmount / 100f;
        if (_image2 != null) _image2.fillAmount = currentAmount2 / 100f;
        // A meter sits over its on-screen button, so it hides while a level keeps that button hidden.
        int hidden = OnScreenButton.HiddenButtons(Scene);
        if (_image != null) _image.Enabled = (hidden & (1 << (int)VirtualButton.hit2)) == 0;
        if (_image2 != null) _image2.Enabled = (hidden & (1 << (int)VirtualButton.hit3)) == 0;

        if (state == JustUsed)
        {
            currentAmount = 100;
            currentAmountTrigger = false;
            state = Refilling;
            speed = Rate(speed, false);
        }
        if (state2 == JustUsed)
        {
            currentAmount2 = 100;
            currentAmountTrigger2 = false;
            state2 = Refilling;
            speed2 = Rate(speed2, true);
        }
    }

    // A check of 1 gives every meter a one-second refill; any value but 0 and 1 keeps the rate it had.
    private float Rate(float previous, bool splash) => check switch
    {
        1 => 100,
        0 => UpgradeRate(splash),
        _ => previous,
    };
}

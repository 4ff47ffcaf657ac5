using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>A debugging read-out of the shooting button's upgrade level ("currentload").</summary>
public sealed class debug : Behaviour
{
    public UIText? txt2;
    public bool debuger = true;

    // Read-outs for the upgrade ladder's values, made once, so the frame does not build strings.
    private static readonly string[] s_small = MakeSmall();
    private int _shown = int.MinValue;

    protected override void Start()
    {
        if (!debuger && txt2 != null) txt2.text = "";
    }

    protected override void Update()
    {
        if (!debuger || txt2 == null) return;
        int value = Runtime.Prefs.GetInt(SavedKeys.CurrentLoad);
        if (value == _shown && txt2.text.Length > 0) return;
        _shown = value;
        txt2.text = value >= 0 && value < s_small.Length
            ? s_small[value]
            : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string[] MakeSmall()
    {
        var texts = new string[65];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}

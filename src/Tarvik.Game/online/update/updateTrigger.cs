using System.Collections;
using System.Globalization;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// Asks the maker's server once whether the player should update; an answer of 1 records the event and loads the
/// update notice scene. Any other answer, a failure or a body that is not a number leaves the player where they are.
/// </summary>
public sealed class updateTrigger : Behaviour
{
    public const string UpdateEvent = "Upadte", UpdateScene = "updatepage";

    /// <summary>The server's answer.</summary>
    public int update;

    /// <summary>The endpoint asked; empty takes the default path on the maker's server.</summary>
    public string getURL = "";

    private bool _asked;

    protected override void Start() => StartSequence(nameof(GetTheText), GetTheText());

    public IEnumerator GetTheText()
    {
        var request = Runtime.Web.GetText(OnlineServer.Address(Runtime.Settings, getURL, OnlineServer.UpdatePath));
        while (!request.IsDone) yield return null;
        if (request.Failed) yield break;
        if (int.TryParse(request.Text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out int answer))
            update = answer;
        else
            Runtime.Log.Info($"the update answer is not a number: \"{request.Text}\"");
    }

    protected override void Update()
    {
        if (update != 1 || _asked) return;
        Runtime.Analytics.CustomEvent(UpdateEvent);
        // Asked once: a scene that cannot be loaded is logged, not asked for again every frame.
        _asked = true;
        Runtime.TryLoadScene(UpdateScene, GameObject.Name);
    }
}

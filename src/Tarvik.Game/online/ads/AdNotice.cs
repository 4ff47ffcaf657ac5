using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// An ad placeholder whose only effect is to hide a notice; the story's and the fight screens' placeholders are
/// this one behaviour under their own names.
/// </summary>
public abstract class AdNotice : Behaviour
{
    /// <summary>Not used; kept for the scenes that set them.</summary>
    public float waitToRespawn = 2;

    public bool openFirst;
    public string placement = "default";

    /// <summary>The notice that <see cref="warnads"/> hides.</summary>
    public GameObject? warn;

    public void showads() => warnads();

    public void warnads() => warn?.SetActive(false);

    public void showRewardads() { }

    public void OnRewardDeclined() { }

    public void OnRewardUnavailable() { }
}

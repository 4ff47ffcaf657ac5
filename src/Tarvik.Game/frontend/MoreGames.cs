using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The more-games button: opens one of the maker's other games in the store, chosen by <see cref="moreGamesAds"/>,
/// which is set to 4 on start, so the button opens the sixth game. A link left empty in the scene is the one the
/// game's settings give ("links.games.N").
/// </summary>
public sealed class MoreGames : Behaviour
{
    public string gameLink1 = "", gameLink2 = "", gameLink3 = "", gameLink4 = "", gameLink5 = "", gameLink6 = "";

    /// <summary>Which link the button opens: 1, 2, 3 and 4 open the first, second, fourth and sixth.</summary>
    public float moreGamesAds;

    protected override void Start()
    {
        var s = Runtime.Settings;
        if (gameLink1.Length == 0) gameLink1 = s.Get("links.games.1");
        if (gameLink2.Length == 0) gameLink2 = s.Get("links.games.2");
        if (gameLink3.Length == 0) gameLink3 = s.Get("links.games.3");
        if (gameLink4.Length == 0) gameLink4 = s.Get("links.games.4");
        if (gameLink5.Length == 0) gameLink5 = s.Get("links.games.5");
        if (gameLink6.Length == 0) gameLink6 = s.Get("links.games.6");
        moreGamesAds = 4;
    }

    public void MoreGame()
    {
        var link = moreGamesAds switch
        {
            1 => gameLink1,
            2 => gameLink2,
            3 => gameLink4,
            4 => gameLink6,
            _ => null,
        };
        if (link == null) return;
        if (link.Length == 0) Runtime.Log.Warn($"'{GameObject.Name}': the game link it would open is not set");
        else OutsideLinks.Open(Runtime, link);
    }
}

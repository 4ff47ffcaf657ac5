using System.Collections;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// The promotion page: shows one of the pictures the feed stored, drawn at random (never the game's own icon), and
/// opens its link when tapped. A picture that cannot be had shows the placeholder; an entry without one shows none.
/// </summary>
public sealed class loadads : Behaviour
{
    public const string OwnIconLine = "got it", LoadLine = "load image";

    /// <summary>Draws before giving up on finding an entry that is not the game's own icon (which index 0 always is not).</summary>
    private const int MaxDraws = 10_000;

    /// <summary>The entry shown.</summary>
    public int select;

    /// <summary>Where the picture is shown.</summary>
    public UIImage? img;

    /// <summary>The panel that <see cref="closeCrossPromtion"/> hides.</summary>
    public GameObject? self;

    /// <summary>The game's own icon on the maker's server, never shown; empty takes the default path.</summary>
    public string owm = "";

    /// <summary>Activated once the picture has arrived.</summary>
    public GameObject? imagepage;

    protected override void Start()
    {
        owm = OnlineServer.Address(Runtime.Settings, owm, OnlineServer.OwnIconPath);
        select = Draw();
        loadimage();
    }

    public void loadimage()
    {
        for (int draws = 0; Runtime.Prefs.GetString(FeedKeys.Image(select)) == owm && draws < MaxDraws; draws++)
        {
            Runtime.Log.Info(OwnIconLine);
            select = Draw();
        }
        Runtime.Log.Info(LoadLine);
        StartSequence(nameof(Startthis), Startthis());
    }

    public IEnumerator Startthis()
    {
        var request = Runtime.Web.GetImage(Runtime.Prefs.GetString(FeedKeys.Image(select)));
        while (!request.IsDone) yield return null;
        PromotionPicture.Show(img, request);
        // An entry with no picture to ask for (index 0, a key never stored) leaves the page's picture hidden; a
        // picture that was asked for and did not come shows the placeholder.
        if (WebAddress.IsOpenable(request.Address)) imagepage?.SetActive(true);
    }

    public void gotomygame() => OutsideLinks.Open(Runtime, Runtime.Prefs.GetString(FeedKeys.Link(select)));

    public void closeCrossPromtion() => self?.SetActive(false);

    private int Draw()
    {
        int total = Runtime.Prefs.GetInt(FeedKeys.Total);
        return total <= 0 ? 0 : Runtime.Random.Range(0, total);
    }
}

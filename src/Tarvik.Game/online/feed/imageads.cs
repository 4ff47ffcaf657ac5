using System.Collections;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// A promotion panel fed by two text endpoints of the maker's server, one giving the link and one the picture's
/// address. Both are asked when the object starts, the picture's address once more after the link has come, so the
/// picture arrives (and with <see cref="type"/> 0 the panel shows) twice. Nothing is kept between starts.
/// </summary>
public sealed class imageads : Behaviour
{
    public const string ShowEvent = "CrossPromotion Show", TapEvent = "CrossPromotion";

    /// <summary>0 shows the panel when the picture has arrived; any other value only sets the picture.</summary>
    public float type;

    /// <summary>The link to open, as fetched.</summary>
    public string gotolink = "";

    /// <summary>The picture's address, as fetched.</summary>
    public string gotoimage = "";

    /// <summary>The endpoint of the picture's address; empty takes the default path on the maker's server.</summary>
    public string getURL2 = "";

    /// <summary>The endpoint of the link; empty takes the default path on the maker's server.</summary>
    public string getURL = "";

    /// <summary>The panel to show.</summary>
    public GameObject? ads;

    /// <summary>Where the picture is shown.</summary>
    public UIImage? img;

    protected override void Start()
    {
        StartSequence(nameof(GetTheText), GetTheText());
        StartSequence(nameof(GetTheText2), GetTheText2());
    }

    public IEnumerator GetTheText()
    {
        var request = Runtime.Web.GetText(OnlineServer.Address(Runtime.Settings, getURL, OnlineServer.LinkPath));
        while (!request.IsDone) yield return null;
        gotolink = request.Text;
        Runtime.Log.Info(gotolink);
        StartSequence(nameof(GetTheText2), GetTheText2());
    }

    public IEnumerator GetTheText2()
    {
        var request = Runtime.Web.GetText(OnlineServer.Address(Runtime.Settings, getURL2, OnlineServer.LinkImagePath));
        while (!request.IsDone) yield return null;
        gotoimage = request.Text;
        Runtime.Log.Info(gotoimage);
        StartSequence(nameof(Startthis), Startthis());
    }

    public IEnumerator Startthis()
    {
        var request = Runtime.Web.GetImage(gotoimage);
        while (!request.IsDone) yield return null;
        PromotionPicture.Show(img, request);
        // A panel whose picture never came stays hidden: the player sees no promotion rather than a broken one.
        if (type == 0 && !request.Failed)
        {
            ads?.SetActive(true);
            Runtime.Analytics.CustomEvent(ShowEvent);
        }
    }

    public void update()
    {
        Runtime.Analytics.CustomEvent(TapEvent);
        OutsideLinks.Open(Runtime, gotolink);
    }
}

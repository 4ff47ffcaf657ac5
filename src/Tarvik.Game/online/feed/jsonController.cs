using System.Collections;
using System.Globalization;
using System.Text.Json;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// Fetches the maker's cross-promotion feed once when its scene starts and stores its links and pictures under
/// numbered keys, which the promotion pages read later, also without a network. When the feed's total matches the
/// pictures stored, the promotion page opens. A failed or malformed answer is logged and changes nothing.
/// </summary>
public sealed class jsonController : Behaviour
{
    public const string ProcessingLine = "Processing Data", FailedLine = "opps something went wrong";

    /// <summary>The feed's address; empty takes the settings' feed on the maker's server.</summary>
    public string jsonURL = "";

    /// <summary>The number of the next link key.</summary>
    public float num = 1;

    /// <summary>The number of the next image key.</summary>
    public float numb = 1;

    /// <summary>Set when the promotion page has been opened.</summary>
    public bool loaded;

    /// <summary>Store the landscape pictures rather than the portrait ones.</summary>
    public bool isLandscape = true;

    /// <summary>The promotion page, activated when the feed is complete.</summary>
    public GameObject? coss_pomotaion_page;

    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true };

    protected override void Start()
    {
        Runtime.Log.Info(ProcessingLine);
        StartSequence(nameof(getData), getData());
    }

    public IEnumerator getData()
    {
        Runtime.Log.Info(ProcessingLine);
        var request = Runtime.Web.GetText(jsonURL.Length > 0 ? OnlineServer.Address(Runtime.Settings, jsonURL, OnlineServer.FeedPath) : OnlineServer.FeedAddress(Runtime.Settings));
        while (!request.IsDone) yield return null;
        if (request.Failed)
        {
            Runtime.Log.Info(FailedLine);
            yield break;
        }
        processJsonData(request.Text);
    }

    /// <summary>Parses one feed body and stores it; a body that is not a feed is logged and stores nothing.</summary>
    public void processJsonData(string text)
    {
        jsonDataClass? feed;
        try
        {
            feed = JsonSerializer.Deserialize<jsonDataClass>(text, s_json);
        }
        catch (JsonException e)
        {
            Runtime.Log.Info($"the cross-promotion feed is not readable: {e.Message}");
            return;
        }
        if (feed == null)
        {
            Runtime.Log.Info("the cross-promotion feed is empty");
            return;
        }
        var prefs = Runtime.Prefs;
        foreach (var entry in feed.links ?? [])
        {
            prefs.SetString(FeedKeys.Link(num), entry?.link ?? "");
            num++;
        }
        if (isLandscape)
        {
            foreach (var entry in feed.images_land ?? [])
            {
                prefs.SetString(FeedKeys.Image(numb), entry?.image ?? "");
                numb++;
            }
        }
        else
        {
            foreach (var entry in feed.images ?? [])
            {
                prefs.SetString(FeedKeys.Image(numb), entry?.image ?? "");
                numb++;
            }
        }
        foreach (var entry in feed.totals ?? [])
        {
            prefs.SetInt(FeedKeys.Total, entry?.total ?? 0);
            int stored = prefs.GetInt(FeedKeys.Total);
            Runtime.Log.Info(stored.ToString(CultureInfo.InvariantCulture));
            if (numb == stored)
            {
                loaded = true;
                coss_pomotaion_page?.SetActive(true);
            }
        }
    }
}

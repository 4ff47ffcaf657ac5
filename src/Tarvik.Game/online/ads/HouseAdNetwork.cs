using Microsoft.Xna.Framework;
using Tarvik.Engine.Net;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;

namespace Tarvik.Game;

/// <summary>
/// The desktop's ad network, serving the maker's own promotions: a banner strip at the top of the screen and a
/// full-screen interstitial with a close control, each showing one of the pictures the cross-promotion feed stored
/// (never the game's own icon). With nothing stored, or with "online.ads" set to "off", nothing ever loads, which the
/// placements already treat as a failed load. Notifications reach the placements through the main loop.
/// The network keeps the state of what is on screen and draws it over the scene; the host forwards the player's
/// clicks and close keys while an interstitial is open and holds the game's input back meanwhile.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    public const string SwitchKey = "online.ads", OffValue = "off";

    /// <summary>The banner strip's size and the close control's, in target pixels.</summary>
    public static readonly Point BannerSize = new(256, 40), CloseSize = new(28, 28);

    /// <summary>Above the scene and its controls, below the host's own messages.</summary>
    public const int SortLayer = 5_000;

    public const string AdLabel = "AD", BannerTitle = "MORE GAMES", BannerLine = "CLICK TO PLAY", CloseHint = "CLICK THE PICTURE TO VISIT   ESC / B: CLOSE";

    private readonly Random _random = new();
    private Runtime? _runtime;

    /// <summary>Connects the network to the runtime it serves; requests before this load nothing.</summary>
    public void Attach(Runtime runtime) => _runtime = runtime;

    /// <summary>False when the settings turn ads off.</summary>
    public bool Enabled => _runtime != null && !string.Equals(_runtime.Settings.Get(SwitchKey).Trim(), OffValue, StringComparison.OrdinalIgnoreCase);

    public bool Initialised { get; private set; }

    /// <summary>The banner on screen, once one has loaded.</summary>
    public HouseAd? Banner { get; private set; }

    /// <summary>The interstitial on screen; null when none is open.</summary>
    public HouseAd? Interstitial { get; private set; }

    public bool InterstitialOpen => Interstitial != null;

    private bool _holding;

    /// <summary>Whether an ad covers a point of the 640x360 target, so that a press there is the ad's and not the game's.</summary>
    public bool Covers(Vector2 target) => InterstitialOpen || (Banner != null && BannerRect().Contains(target));

    /// <summary>
    /// Whether the game's input is held back this tick: while an interstitial is open, as a phone's full-screen ad
    /// covers the game, and after it closes until the player has let go of everything (<paramref name="anythingHeld"/>),
    /// so the key or click that closed it does not also reach the game.
    /// </summary>
    public bool HoldsInput(bool anythingHeld)
    {
        if (InterstitialOpen) _holding = true;
        else if (_holding && !anythingHeld) _holding = false;
        return _holding;
    }

    public void Initialise(Action? completed)
    {
        Initialised = true;
        if (completed != null) Post(completed);
    }

    public IAd CreateBanner(string unitId) => new HouseAd(this, isBanner: true);

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseAd(this, isBanner: false);

    /// <summary>Closes the open interstitial (its close control, Escape, gamepad B).</summary>
    public void CloseInterstitial()
    {
        if (Interstitial is not { } ad) return;
        Interstitial = null;
        ad.RaiseClosed();
    }

    /// <summary>
    /// A click at a point of the 640x360 target: the close control closes the open interstitial, its picture (or the
    /// banner's) opens the promotion's link. Returns whether an ad took the click.
    /// </summary>
    public bool Click(Vector2 target)
    {
        if (Interstitial is { } open)
        {
            if (CloseRect().Contains(target)) CloseInterstitial();
            else if (Fit(open.Picture!, InterstitialArea()).Contains(target)) OpenLink(open);
            // An open interstitial covers the game: every click is its own.
            return true;
        }
        if (Banner is { } banner && BannerRect().Contains(target))
        {
            OpenLink(banner);
            return true;
        }
        return false;
    }

    private void OpenLink(HouseAd ad)
    {
        if (_runtime != null && ad.Link.Length > 0) OutsideLinks.Open(_runtime, ad.Link);
    }

    internal void Load(HouseAd ad)
    {
        if (!Enabled || _runtime is not { } runtime) return;
        if (!TryPick(runtime, out var picture, out var link)) return;
        var request = runtime.Web.GetImage(picture);
        request.Completed += done =>
        {
            if (done.Image is not { } image) return;
            ad.Arrived(image, link);
            if (ad.IsBanner) Banner = ad;
            ad.RaiseLoaded();
        };
    }

    internal void Show(HouseAd ad)
    {
        if (!ad.IsLoaded || ad.IsBanner) return;
        Interstitial = ad;
        ad.RaiseOpening();
    }

    internal void Post(Action work)
    {
        if (_runtime != null) _runtime.MainLoop.Post(work);
        else work();
    }

    /// <summary>One stored promotion, at random among the feed's pictures that are not the game's own icon.</summary>
    private bool TryPick(Runtime runtime, out string picture, out string link)
    {
        picture = link = "";
        var prefs = runtime.Prefs;
        var own = OnlineServer.Address(runtime.Settings, "", OnlineServer.OwnIconPath);
        int total = prefs.GetInt(FeedKeys.Total), found = 0;
        for (int i = 1; i < total; i++)
        {
            var image = prefs.GetString(FeedKeys.Image(i));
            if (image.Length == 0 || image == own || !WebAddress.IsOpenable(image)) continue;
            // Reservoir choice: each candidate is kept with an equal chance, in one pass.
            if (_random.Next(++found) == 0)
            {
                picture = image;
                link = prefs.GetString(FeedKeys.Link(i));
            }
        }
        return found > 0;
    }

    /// <summary>Adds what is on screen to the frame's draw list (screen space, above the scene).</summary>
    public void Draw(DrawList list, RenderContext render)
    {
        if (!render.Atlas.TryGet(AtlasBuilder.WhiteImage, out var white)) return;
        if (Banner?.Picture is { } strip)
        {
            // The picture whole at the strip's left, the invitation beside it, on a dark strip with a gold edge.
            var r = BannerRect();
            Box(list, white, new Rectangle(r.X - 1, r.Y, r.Width + 2, r.Height + 1), new Color(230, 180, 70), 0);
            Box(list, white, r, new Color(22, 18, 36), 1);
            var picture = Fit(strip, new Rectangle(r.X + 2, r.Y + 2, r.Height * 2, r.Height - 4));
            picture.X = r.X + 2;
            Picture(list, strip, picture, strip.Bounds, 2);
            if (render.Font is { } font)
            {
                float middle = (picture.Right + r.Right) / 2f;
                font.Draw(list, BannerTitle, new Vector2(middle, r.Y + 6), 2f, new Color(255, 210, 110), SortLayer + 3, align: TextAlign.Center);
                font.Draw(list, BannerLine, new Vector2(middle, r.Y + 26), 1f, new Color(200, 190, 230), SortLayer + 3, align: TextAlign.Center);
                font.Draw(list, AdLabel, new Vector2(r.Right - 13, r.Y + 1), 1f, new Color(150, 140, 170), SortLayer + 3);
            }
        }
        if (Interstitial?.Picture is { } full)
        {
            const int top = SortLayer + 10;
            Box(list, white, new Rectangle(0, 0, 640, 360), new Color(8, 6, 14, 235), 10);
            var area = Fit(full, InterstitialArea());
            Box(list, white, new Rectangle(area.X - 2, area.Y - 2, area.Width + 4, area.Height + 4), new Color(230, 180, 70), 11);
            Picture(list, full, area, full.Bounds, 12);
            var close = CloseRect();
            Box(list, white, close, new Color(230, 180, 70), 13);
            Box(list, white, new Rectangle(close.X + 2, close.Y + 2, close.Width - 4, close.Height - 4), new Color(40, 20, 30), 14);
            if (render.Font is { } font)
            {
                font.Draw(list, "X", new Vector2(close.Center.X, close.Y + 6), 2f, Color.White, top + 5, align: TextAlign.Center);
                font.Draw(list, AdLabel, new Vector2(10, 10), 1f, new Color(255, 210, 110), top + 5);
                font.Draw(list, CloseHint, new Vector2(320, 344), 1f, new Color(200, 190, 230), top + 5, align: TextAlign.Center);
            }
        }
    }

    public static Rectangle BannerRect() => new((640 - BannerSize.X) / 2, 0, BannerSize.X, BannerSize.Y);

    public static Rectangle CloseRect() => new(640 - CloseSize.X - 8, 8, CloseSize.X, CloseSize.Y);

    private static Rectangle InterstitialArea() => new(40, 40, 560, 290);

    /// <summary>The largest rectangle of the picture's shape inside <paramref name="area"/>, centred.</summary>
    public static Rectangle Fit(RuntimeImage image, Rectangle area)
    {
        float scale = MathF.Min(area.Width / (float)image.Width, area.Height / (float)image.Height);
        // Whole scales where the picture is small keep its pixels square.
        if (scale >= 1) scale = MathF.Floor(scale);
        int w = Math.Max(1, (int)(image.Width * scale)), h = Math.Max(1, (int)(image.Height * scale));
        return new Rectangle(area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2, w, h);
    }

    private static void Box(DrawList list, Rectangle white, Rectangle at, Color color, int layer) =>
        Quad(list, null, white, at, color, layer);

    private static void Picture(DrawList list, RuntimeImage image, Rectangle at, Rectangle source, int layer) =>
        Quad(list, image, source, at, Color.White, layer);

    private static void Quad(DrawList list, RuntimeImage? image, Rectangle source, Rectangle at, Color color, int layer) => list.Add(new DrawCommand
    {
        Space = DrawSpace.Screen,
        Layer = SortLayer + layer,
        Source = source,
        Position = new Vector2(at.X, at.Y),
        Size = new Vector2(at.Width, at.Height),
        Color = color,
        Image = image,
    });
}

/// <summary>One house ad: a banner or an interstitial, loaded when its picture has arrived.</summary>
public sealed class HouseAd : IInterstitialAd
{
    private readonly HouseAdNetwork _network;

    internal HouseAd(HouseAdNetwork network, bool isBanner)
    {
        _network = network;
        IsBanner = isBanner;
    }

    public bool IsBanner { get; }

    public event Action? Loaded;
    public event Action? Opening;
    public event Action? Closed;

    public bool IsLoaded => Picture != null;

    /// <summary>The promotion's picture, once it has arrived.</summary>
    public RuntimeImage? Picture { get; private set; }

    /// <summary>The address the promotion opens.</summary>
    public string Link { get; private set; } = "";

    public void Load() => _network.Load(this);

    public void Show() => _network.Show(this);

    internal void Arrived(RuntimeImage picture, string link)
    {
        Picture = picture;
        Link = link;
    }

    internal void RaiseLoaded() => _network.Post(() => Loaded?.Invoke());

    internal void RaiseOpening() => _network.Post(() => Opening?.Invoke());

    internal void RaiseClosed() => _network.Post(() => Closed?.Invoke());
}

namespace BasementEscape.Platform;

/// <summary>
/// Our stand-in for an advertising SDK. Loads take a short simulated time and then call back on
/// the game thread; banners are drawn where the game places them, interstitials and rewarded
/// videos cover the picture with a countdown and a close control. Nothing is fetched from anywhere.
/// The screen it reports and places on is the game's picture in the window (see <see cref="WindowScreen"/>):
/// a placement is kept relative to the picture, so a resize or fullscreen re-places every view at once.
/// Views are reported in window pixels.
/// </summary>
public sealed class StandInAdSdk : IAdSdk, IAdSurface
{
    readonly IClock clock;
    readonly WindowScreen screen;
#pragma warning disable IDE0052 // kept for the stand-in's own debug lines
    readonly IDebugLog log;
#pragma warning restore IDE0052
    readonly double loadSeconds;
    readonly bool failLoads;
    readonly string headerId, footerId;
    readonly DelayedCallQueue calls;
    readonly Dictionary<string, Banner> placed = new(StringComparer.Ordinal);
    readonly List<FullScreen> covering = new();
    bool initialized;
    int videosLoading;
    long videoLoadStartMs;

    /// <summary>A full-window ad can be closed this long after it was shown.</summary>
    public const double CloseAfterSeconds = 5;

    /// <param name="calls">The game's delayed-call queue, which runs the stand-in's loads when they finish.</param>
    public StandInAdSdk(IClock clock, DelayedCallQueue calls, WindowScreen screen, IDebugLog log, Settings settings)
    {
        this.clock = clock;
        this.calls = calls;
        this.screen = screen;
        this.log = log;
        loadSeconds = Math.Clamp(settings.GetDouble("adLoadSeconds", 1.2), 0, 2.9);
        failLoads = settings.GetBool("adLoadFails");
        headerId = settings.Get("adHeaderSlot");
        footerId = settings.Get("adFooterSlot");
    }

    long version;

    /// <summary>Moves on with every change of what the views show or where they lie.</summary>
    public long Version => version + screen.Version;

    public AdConfiguration? Configuration { get; private set; }

    public void Initialize(AdConfiguration configuration, SceneObject messageReceiver)
    {
        Configuration = configuration;
        initialized = true;
        version++;
    }

    public IAdCustomLayout CreateCustomLayout(string slotId, int widthPx) => new Banner(this, slotId, widthPx);
    public IAdInterstitial CreateInterstitial(string slotId) => new FullScreen(this, slotId, AdFormat.Interstitial);
    public IAdRewardedVideo CreateRewardedVideo(string slotId) => new FullScreen(this, slotId, AdFormat.RewardedVideo);

    void After(double seconds, Action run) => calls.After(seconds, () =>
    {
        run();
        version++;
    });

    public void Pump()
    {
        long now = clock.NowMs;
        // The loading look moves on a few times a second.
        if (VideoLoading)
        {
            long step = VideoLoadingMs / LoadingStepMs;
            if (step != lastLoadingStep)
            {
                lastLoadingStep = step;
                version++;
            }
        }
        // The countdown on a full-window ad changes every second.
        if (covering.Count > 0)
        {
            long shownSecond = (now - covering[^1].ShownAtMs) / 1000;
            if (shownSecond != lastCountdown)
            {
                lastCountdown = shownSecond;
                version++;
            }
        }
    }

    long lastCountdown = -1;
    long lastLoadingStep = -1;

    public bool CoversScreen => covering.Count > 0;

    /// <summary>
    /// True while a rewarded video is being fetched and none is shown yet: the host covers the
    /// window with a loading look, which takes presses like the video will.
    /// </summary>
    public bool VideoLoading => videosLoading > 0 && covering.Count == 0;

    /// <summary>How long the current video load has been going on, for the loading look's motion.</summary>
    public long VideoLoadingMs => VideoLoading ? clock.NowMs - videoLoadStartMs : 0;

    /// <summary>The loading look moves one step this often.</summary>
    public const int LoadingStepMs = 200;

    public IReadOnlyList<AdView> Views
    {
        get
        {
            var views = new List<AdView>();
            foreach (var b in placed.Values)
            {
                var r = b.InWindow();
                views.Add(new AdView(AdFormat.CustomLayout, b.SlotId, r.X, r.Y, r.W, r.H, false, 0, b.SlotId == footerId ? BannerSlot.Footer : b.SlotId == headerId ? BannerSlot.Header : BannerSlot.Other));
            }
            var p = screen.Picture;
            foreach (var f in covering)
            {
                double left = CloseAfterSeconds - (clock.NowMs - f.ShownAtMs) / 1000.0;
                views.Add(new AdView(f.Format, f.SlotId, p.X, p.Y, p.W, p.H, left <= 0, Math.Max(0, left)));
            }
            return views;
        }
    }

    /// <summary>The close control of a full-window ad, at the picture's top right, in window pixels.</summary>
    public (int X, int Y, int W, int H) CloseControl
    {
        get
        {
            var p = screen.Picture;
            int size = Math.Max(24, Math.Min(p.W, p.H) / 8);
            return (p.X + p.W - size - size / 4, p.Y + size / 4, size, size);
        }
    }

    public bool TryClose(out string reason)
    {
        if (covering.Count == 0)
        {
            reason = "no full-window ad is shown";
            return false;
        }
        var top = covering[^1];
        double left = CloseAfterSeconds - (clock.NowMs - top.ShownAtMs) / 1000.0;
        if (left > 0)
        {
            reason = $"the {AdView.NameOf(top.Format)} ad can be closed in {Math.Ceiling(left):0} s";
            return false;
        }
        covering.RemoveAt(covering.Count - 1);
        top.State = AdState.Init;
        version++;
        top.Listener?.OnViewThrough(top);
        top.Listener?.OnClose(top);
        reason = "";
        return true;
    }

    public void Press(int x, int y)
    {
        if (covering.Count > 0)
        {
            var c = CloseControl;
            if (x >= c.X && y >= c.Y && x < c.X + c.W && y < c.Y + c.H)
                TryClose(out _);
            else
                covering[^1].Listener?.OnClick(covering[^1]);
            return;
        }
        // The loading look swallows presses, so nothing hidden beneath it is pressed by mistake.
        if (VideoLoading)
            return;
        foreach (var b in placed.Values)
        {
            if (b.InWindow().Contains(x, y))
            {
                b.Listener?.OnClick(b);
                return;
            }
        }
    }

    public bool TakesPressAt(int x, int y) => CoversScreen || VideoLoading || BannerAt(x, y);

    /// <summary>True when a window point lies on a banner (which then takes the press).</summary>
    public bool BannerAt(int x, int y) =>
        covering.Count == 0 && placed.Values.Any(b => b.InWindow().Contains(x, y));

    abstract class Slot : IAdSlot
    {
        protected Slot(StandInAdSdk sdk, string id)
        {
            Sdk = sdk;
            SlotId = id;
        }

        protected StandInAdSdk Sdk { get; }
        public string SlotId { get; }
        public IAdListener? Listener { get; private set; }
        public AdState State { get; set; } = AdState.Init;

        public void SetListener(IAdListener listener) => Listener = listener;

        public void Load()
        {
            if (State is AdState.Loading or AdState.Loaded or AdState.Shown)
                return;
            State = AdState.Loading;
            bool fail = Sdk.failLoads || !Sdk.initialized;
            bool video = this is FullScreen { Format: AdFormat.RewardedVideo };
            if (video)
            {
                if (Sdk.videosLoading++ == 0)
                    Sdk.videoLoadStartMs = Sdk.clock.NowMs;
                Sdk.lastLoadingStep = -1;
                Sdk.version++;
            }
            Sdk.After(Sdk.loadSeconds, () =>
            {
                if (video)
                    Sdk.videosLoading--;
                if (fail)
                {
                    State = AdState.Failed;
                    Listener?.OnError(this, Sdk.initialized ? AdErrorCode.NoFill : AdErrorCode.NotReady);
                }
                else
                {
                    State = AdState.Loaded;
                    Listener?.OnLoad(this);
                }
            });
        }
    }

    sealed class Banner(StandInAdSdk sdk, string id, int requestedWidth) : Slot(sdk, id), IAdCustomLayout
    {
        // Where it was added, as fractions of the picture it was added on.
        double fx, fy, fw, fh;
        // The width asked for is in pixels of the picture as it was then: a window resized while
        // the banner loads (fullscreen at once, say) must not leave it at the old picture's size.
        readonly int askedOnWidth = Math.Max(1, sdk.screen.Width);
        bool Ready => State is AdState.Loaded or AdState.Shown;
        int WidthNow => Math.Max(1, (int)Math.Round((double)requestedWidth * Sdk.screen.Width / askedOnWidth));
        public int Width => Ready ? WidthNow : 0;
        public int Height => Ready ? Math.Max(1, WidthNow * 169 / 1080) : 0;

        /// <summary>The banner on the picture as it is now, in window pixels.</summary>
        public Rect InWindow()
        {
            var p = Sdk.screen.Picture;
            int x0 = p.X + (int)Math.Round(fx * p.W), y0 = p.Y + (int)Math.Round(fy * p.H);
            int x1 = p.X + (int)Math.Round((fx + fw) * p.W), y1 = p.Y + (int)Math.Round((fy + fh) * p.H);
            return new Rect(x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
        }

        public void Add(int x, int y)
        {
            if (!Ready)
                return;
            var p = Sdk.screen.Picture;
            (fx, fy, fw, fh) = ((double)x / p.W, (double)y / p.H, (double)Width / p.W, (double)Height / p.H);
            State = AdState.Shown;
            // A banner placed over one of the same slot replaces its drawing, so old slots cost nothing.
            Sdk.placed[SlotId] = this;
            Sdk.version++;
            Listener?.OnImpression(this);
        }
    }

    sealed class FullScreen(StandInAdSdk sdk, string id, AdFormat format) : Slot(sdk, id), IAdInterstitial, IAdRewardedVideo
    {
        public AdFormat Format { get; } = format;
        public long ShownAtMs { get; private set; }

        public bool Show()
        {
            if (State != AdState.Loaded)
                return false;
            State = AdState.Shown;
            ShownAtMs = Sdk.clock.NowMs;
            Sdk.covering.Add(this);
            Sdk.version++;
            Listener?.OnStart(this);
            Listener?.OnImpression(this);
            return true;
        }
    }
}

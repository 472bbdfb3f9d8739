/*
 * Runs one full-window advert at a time and, apart from it, a banner strip that gives way to
 * controls. Open fills the card and notes its start on Time.RealTime; Tick must then be called
 * repeatedly with a time from that same clock to move the countdown and re-check the strip's
 * place. A card ends through End, reached from Tick when a video runs out or from the skip and
 * close buttons, and End calls the callback stored by the Show method. Build makes the objects on
 * first need and again when DesktopAds.Look is a different object, so it has to run before their
 * texts and pictures are filled.
 */
using System.Globalization;
using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>The house adverts in the window: a full-window card (a rewarded video with its countdown and
/// skip button, or an interstitial that can be closed after a moment) and a slim banner strip that moves
/// out of the way of any control. Built once from the game's pictures; a shown advert only swaps texts and
/// a picture, and a running one rewrites its countdown once a second.</summary>
internal sealed class AdOverlay : IClosable
{
    /// <summary>
    /// Serves both as the canvas's drawing order and as the card's layer on the escape stack, so
    /// what lies on top also gets Esc first.
    /// </summary>
    public const int SortingOrder = 900;
    /// <summary>
    /// In canvas units, like BannerSize; multiply by the canvas's ScaleFactor before comparing with
    /// view coordinates.
    /// </summary>
    const float Margin = 12f;
    static readonly Vector2 Center = new(0.5f, 0.5f);
    static readonly Vector2 BannerSize = new(620f, 76f);
    const float BannerTitleSize = 32f, BannerPriceSize = 36f;

    readonly GameObject root;
    readonly Canvas canvas;
    /// <summary>
    /// Null until Build has run. BuildCard and BuildBanner fill these together, which is what the !
    /// marks after a Build call or a null check rely on.
    /// </summary>
    GameObject? card, banner;
    UiText? heading, title, price, countdown, closeLabel, bannerTitle, bannerPrice;
    UiImage? picture, progress, bannerPicture, priceIcon, bannerCoin;
    UiButton? skip, close;
    GameObject? countdownBadge;
    UiRect? bannerRect;
    AdvertLook? builtWith;

    enum Mode { None, Rewarded, Interstitial }
    Mode mode;
    double shownAt;
    float length;
    /// <summary>
    /// The whole second last written to the card. Tick's count is never below 0, so -1 forces a
    /// write on the first Tick of an advert.
    /// </summary>
    int shownSeconds = -1;
    /// <summary>
    /// onFinished serves a video that ran out as well as an interstitial that was closed; onSkipped
    /// is set only for a video.
    /// </summary>
    Action? onFinished, onSkipped;
    /// <summary>
    /// Texts of the whole seconds, indexed by the second, so the countdown makes no new string as
    /// it runs.
    /// </summary>
    string[] numbers = Array.Empty<string>();

    bool bannerWanted;
    AdPosition bannerPosition;
    int bannerCheck;
    /// <summary>
    /// Anchor of the last placement. Real anchors lie between 0 and 1, so -1 matches none and the
    /// first placement goes through.
    /// </summary>
    Vector2 bannerAnchor = new(-1f, -1f);

    public AdOverlay(GameObject root)
    {
        this.root = root;
        root.AddComponent<UiRect>().Stretch();
        canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.MatchWidthOrHeight = 0.5f;
    }

    public bool Busy => mode != Mode.None;
    /// <summary>
    /// What is on screen now, whereas BannerWanted is the request, which stays true while controls
    /// on both edges keep the strip hidden.
    /// </summary>
    public bool BannerVisible => banner != null && banner.ActiveSelf;

    /// <summary>Seconds until the running video pays, or until the interstitial can be closed.</summary>
    public float SecondsLeft => mode == Mode.None ? 0f : MathF.Max(0f, length - (float)(Time.RealTime - shownAt));

    public void ShowRewarded(HouseAd ad, Action finished, Action skipped)
    {
        Open(ad, Mode.Rewarded, DesktopAds.Settings.RewardedSeconds);
        onFinished = finished;
        onSkipped = skipped;
    }

    /// <summary>
    /// The seconds passed on here are the wait before the close button works; the advert itself
    /// stays until it is closed.
    /// </summary>
    public void ShowInterstitial(HouseAd ad, Action closed)
    {
        Open(ad, Mode.Interstitial, DesktopAds.Settings.InterstitialCloseSeconds);
        onFinished = closed;
        onSkipped = null;
    }

    void Open(HouseAd ad, Mode m, float seconds)
    {
        Build();
        mode = m;
        length = MathF.Max(0f, seconds);
        shownAt = Time.RealTime;
        shownSeconds = -1;
        int whole = (int)MathF.Ceiling(length);
        // Needs one text more than the rounded-up length, as 0 is shown too: 4.5 s gives whole = 5
        // and six texts, 0 to 5. The array only grows, so a shorter advert reuses it.
        if (numbers.Length < whole + 1)
        {
            numbers = new string[whole + 1];
            for (int i = 0; i <= whole; i++) numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        heading!.Text = ad.Heading;
        title!.Text = ad.Title;
        price!.Text = ad.Price;
        priceIcon!.GameObject.SetActive(ad.Price.Length > 0);
        picture!.Sprite = ad.Picture;
        picture.GameObject.SetActive(ad.Picture != null);
        bool rewarded = m == Mode.Rewarded;
        skip!.GameObject.SetActive(rewarded);
        progress!.GameObject.SetActive(rewarded);
        progress.FillAmount = 0f;
        countdownBadge!.SetActive(rewarded);
        close!.GameObject.SetActive(!rewarded);
        close.Interactable = length <= 0f;
        card!.SetActive(true);
        // Over every panel for Esc: it skips a video or closes an advert whose close button is live, and
        // otherwise waits with the advert, never reaching the panel under it.
        EscapeStack.Opened(this, layer: SortingOrder);
        // Writes the first count at once, so the card does not show the previous advert's text
        // until the next regular Tick.
        Tick(Time.RealTime);
    }

    bool IClosable.IsOpen => Busy;

    void IClosable.Close()
    {
        // Goes through the buttons and not straight to End, so Esc meets the same conditions as a
        // press: the close handler does nothing while seconds are left.
        if (mode == Mode.Rewarded) skip?.Click();
        else close?.Click();
    }

    public bool BannerWanted => bannerWanted;

    public void ShowBanner(HouseAd ad, AdPosition position)
    {
        Build();
        bannerWanted = true;
        bannerPosition = position;
        RetitleBanner(ad);
        bannerCheck = 0;
        // Places the strip now, where Tick alone would first do so on its fourth call from here.
        PlaceBanner();
    }

    /// <summary>Shows another advert in the banner without moving it.</summary>
    public void RetitleBanner(HouseAd ad)
    {
        // Nothing to retitle before the first Build. The texts are set before FitWidth, which
        // measures them.
        if (bannerTitle == null) return;
        bannerTitle.Text = ad.Title;
        bannerPrice!.Text = ad.Price;
        FitWidth(bannerTitle, BannerTitleSize);
        FitWidth(bannerPrice, BannerPriceSize);
        bannerCoin!.GameObject.SetActive(ad.Price.Length > 0);
        bannerPicture!.Sprite = ad.Picture;
        bannerPicture.GameObject.SetActive(ad.Picture != null);
    }

    public void HideBanner()
    {
        // Clearing the request matters as much as hiding: with it set, Tick's next check could
        // show the strip again.
        bannerWanted = false;
        banner?.SetActive(false);
    }

    public void Tick(double now)
    {
        if (mode != Mode.None)
        {
            float elapsed = (float)(now - shownAt);
            // Rounding up keeps a second on show until it has fully passed: with length 5 and
            // elapsed 3.2, 1.8 s remain and the card says 2; 0 comes only at the end.
            int left = (int)MathF.Ceiling(MathF.Max(0f, length - elapsed));
            if (mode == Mode.Rewarded)
            {
                progress!.FillAmount = length > 0 ? Math.Clamp(elapsed / length, 0f, 1f) : 1f;
                // The Min covers a now slightly before shownAt: elapsed is then negative, and a
                // length of 5 could give 6, one past the last text.
                if (left != shownSeconds) { shownSeconds = left; countdown!.Text = numbers[Math.Min(left, numbers.Length - 1)]; }
                if (elapsed >= length) End(finished: true);
            }
            else if (left != shownSeconds)
            {
                // Reaching 0 only makes the button live and names it; an interstitial does not end
                // by itself.
                shownSeconds = left;
                close!.Interactable = left == 0;
                closeLabel!.Text = left == 0 ? "CLOSE" : numbers[Math.Min(left, numbers.Length - 1)];
            }
        }
        // Only every fourth Tick looks again, since a check may raycast a whole grid of points for
        // each of two places.
        if (bannerWanted && ++bannerCheck >= 4)
        {
            bannerCheck = 0;
            PlaceBanner();
        }
    }

    void End(bool finished)
    {
        // A second call for the same advert stops here, so its callback runs once at most.
        if (mode == Mode.None) return;
        // The callback is picked first and run last, after mode, callbacks, card and escape entry
        // are cleared. It can therefore open another advert at once; clearing afterwards would
        // wipe the new one's state.
        var then = finished ? onFinished : onSkipped;
        mode = Mode.None;
        onFinished = onSkipped = null;
        card?.SetActive(false);
        EscapeStack.Remove(this);
        AdRuntime.Safely(then);
    }

    // ---- the banner keeps clear of the controls ----

    void PlaceBanner()
    {
        if (banner == null || bannerRect == null) return;
        // False when the strip is unwanted or adverts are disabled; control then falls through to
        // the last line, which hides it.
        bool show = bannerWanted && DesktopAds.Enabled;
        if (show && !Busy)
        {
            var engine = root.Engine;
            var view = canvas.ViewSize;
            float k = canvas.ScaleFactor;
            Vector2 size = BannerSize * k;
            show = false;
            // The configured place first, then the opposite edge; with controls on both, no banner.
            var first = Anchor(bannerPosition);
            // Mirrors the height only: top left (0, 1) falls back to bottom left (0, 0).
            var second = new Vector2(first.X, 1f - first.Y);
            // Mirroring the middle gives the middle again, so a centred strip falls back to bottom
            // centre.
            if (first.Y == 0.5f) second = new Vector2(0.5f, 0f);
            foreach (var anchor in stackalloc Vector2[] { first, second })
            {
                // Worked out from the anchor and not read from the strip, so a place can be tested
                // before moving there or while the strip is hidden.
                var rect = Where(anchor, view, size, k);
                if (CoversControl(engine, rect)) continue;
                // Placing marks the strip's labels for a new layout, so only a move places it.
                if (anchor != bannerAnchor)
                {
                    bannerAnchor = anchor;
                    // The offset points inwards from whichever edge is used: +12 at anchor 0, none
                    // at 0.5, -12 at 1. Where repeats this sum and must change with it.
                    bannerRect.Place(anchor, new Vector2(Margin * (1 - 2 * anchor.X), Margin * (1 - 2 * anchor.Y)), BannerSize, anchor);
                }
                show = true;
                break;
            }
        }
        else if (show) return; // under a card the strip stays where it was
        if (banner.ActiveSelf != show) banner.SetActive(show);
    }

    /// <summary>
    /// Anchors have y up, so 1 is the top edge; a position not named here lands at bottom centre.
    /// </summary>
    static Vector2 Anchor(AdPosition p) => p switch
    {
        AdPosition.Top => new Vector2(0.5f, 1f),
        AdPosition.TopLeft => new Vector2(0f, 1f),
        AdPosition.TopRight => new Vector2(1f, 1f),
        AdPosition.BottomLeft => new Vector2(0f, 0f),
        AdPosition.BottomRight => new Vector2(1f, 0f),
        AdPosition.Center => Center,
        _ => new Vector2(0.5f, 0f),
    };

    /// <summary>The strip's view rectangle (y down) for an anchor (y up, as the layout has it).</summary>
    static RectF Where(Vector2 anchor, Vector2 view, Vector2 size, float k)
    {
        float m = Margin * k;
        // In a 1280 by 720 view at scale 1, bottom centre gives x = 0.5 * 660 = 330 and yUp = 12,
        // so the rectangle's top is 720 - 12 - 76 = 632.
        float x = anchor.X * (view.X - size.X) + m * (1 - 2 * anchor.X);
        float yUp = anchor.Y * (view.Y - size.Y) + m * (1 - 2 * anchor.Y);
        return new RectF(x, view.Y - yUp - size.Y, size.X, size.Y);
    }

    const int GridRows = 3, GridColumns = 7;
    /// <summary>
    /// Kept between calls to spare an allocation; its length must match the grid of points handed
    /// to the raycast.
    /// </summary>
    readonly UiGraphic?[] gridHits = new UiGraphic?[GridRows * GridColumns];

    bool CoversControl(Engine engine, RectF r)
    {
        if (UiKeepClear.Overlaps(engine, r)) return true;
        // A grid of points over the strip: a button or press handler under any of them is covered.
        Span<Vector2> grid = stackalloc Vector2[GridRows * GridColumns];
        // Columns fall at 2% to 98% of the width in steps of 16%, rows at 10%, 50% and 90% of the
        // height. The factors fit 7 columns and 3 rows, so change them along with the counts.
        for (int row = 0; row < GridRows; row++)
            for (int col = 0; col < GridColumns; col++)
                grid[row * GridColumns + col] = new Vector2(r.X + r.Width * (0.02f + 0.16f * col), r.Y + r.Height * (0.1f + 0.4f * row));
        UiRouter.Raycast(engine, grid, gridHits);
        bool covered = false;
        // A graphic alone does not count as covered; it must lead to a press target, so plain
        // pictures and texts do not drive the strip away.
        foreach (var hit in gridHits) covered |= hit != null && UiRouter.PressTarget(hit.GameObject) != null;
        // Drops the references, so the array does not hold on to graphics that are destroyed
        // later.
        Array.Clear(gridHits);
        return covered;
    }

    // ---- building, once per look ----

    /// <summary>Builds the strip and the card now, so the first advert to load does not build them mid-game.</summary>
    public void Prepare() => Build();

    void Build()
    {
        var look = DesktopAds.Look;
        // Compares the object, not its contents: changing values inside the same look rebuilds
        // nothing, while assigning another look does so at the next Build.
        if (card != null && ReferenceEquals(look, builtWith)) return;
        if (card != null) GameObject.Destroy(card);
        if (banner != null) GameObject.Destroy(banner);
        builtWith = look;
        BuildBanner(look);
        BuildCard(look);
    }

    /// <summary>
    /// A null look is allowed: pictures are then null and colours take the fallbacks given here.
    /// Heading, title and price stay empty until Open fills them.
    /// </summary>
    void BuildCard(AdvertLook? look)
    {
        var t = root.Transform;
        card = Ui.CreateRect("adCard", t).Stretch().GameObject;
        var back = Ui.CreateImage("adBackdrop", card.Transform, Center, Vector2.Zero, Vector2.Zero, look?.Backdrop);
        back.Rect!.Stretch();
        back.Color = new Color(0, 0, 0, 215);
        // The backdrop spans the window and takes presses, keeping them from the controls under
        // the card.
        back.RaycastTarget = true;

        var box = Ui.CreateImage("adBox", card.Transform, Center, Vector2.Zero, new Vector2(1280, 820), look?.Panel);
        box.ImageType = ImageType.Sliced;
        var b = box.Transform;
        var accent = look?.Accent ?? new Color(255, 138, 31);
        var muted = look?.Muted ?? new Color(174, 182, 200);
        Label("adTag", b, "HOUSE ADVERT", 34, muted, look).Rect!.Place(new Vector2(0, 1), new Vector2(48, -30), new Vector2(420, 50), new Vector2(0, 1));
        heading = Label("adHeading", b, "", 60, accent, look);
        heading.Rect!.Place(new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(1000, 80), new Vector2(0.5f, 1));
        picture = Ui.CreateImage("adPicture", b, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(820, 400), null);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        title = Label("adTitle", b, "", 76, Color.White, look);
        title.Rect!.Place(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(900, 90), new Vector2(0.5f, 0));
        priceIcon = Ui.CreateImage("adCoin", b, new Vector2(0.5f, 0), new Vector2(-70, 100), new Vector2(64, 64), look?.CoinIcon);
        // Centred on the price's middle line, clear of the title above.
        priceIcon.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        priceIcon.PreserveAspect = true;
        priceIcon.RaycastTarget = false;
        price = Label("adPrice", b, "", 56, new Color(255, 201, 51), look);
        price.Alignment = TextAlign.MiddleLeft;
        // Shares the coin's height of 100. The coin is 64 wide around -70 and so ends at -38; the
        // text starts at -28, leaving a gap of 10.
        price.Rect!.Place(new Vector2(0.5f, 0), new Vector2(-28, 100), new Vector2(360, 70), new Vector2(0f, 0.5f));

        // Rewarded: the countdown badge, the bar that fills with the video, and skip.
        countdownBadge = Ui.CreateImage("adCountdown", b, new Vector2(1, 1), new Vector2(-90, -90), new Vector2(130, 130), look?.Badge).GameObject;
        countdownBadge.GetComponent<UiImage>()!.RaycastTarget = false;
        countdown = Label("adSeconds", countdownBadge.Transform, "", 70, Color.White, look);
        progress = Ui.CreateImage("adProgress", b, new Vector2(0.5f, 0), new Vector2(-110, 36), new Vector2(900, 18), look?.Backdrop);
        progress.Color = accent;
        progress.ImageType = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.RaycastTarget = false;
        // Skip and close have the same place and size; Open shows just one of them, by mode.
        skip = Button("adSkip", b, new Vector2(1, 0), new Vector2(-150, 60), new Vector2(230, 96), "SKIP", secondary: true, look, out _);
        skip.OnClick += () => End(finished: false);

        // Interstitial: a close button that wakes after a moment.
        close = Button("adClose", b, new Vector2(1, 0), new Vector2(-150, 60), new Vector2(230, 96), "", secondary: false, look, out closeLabel);
        // Checks the time itself as well, since Interactable is only as fresh as the last Tick.
        close.OnClick += () => { if (mode == Mode.Interstitial && SecondsLeft <= 0f) End(finished: true); };
        card.SetActive(false);
    }

    void BuildBanner(AdvertLook? look)
    {
        var strip = Ui.CreateImage("adBanner", root.Transform, new Vector2(0.5f, 0), new Vector2(0, Margin), BannerSize, look?.Panel);
        strip.ImageType = ImageType.Sliced;
        // The strip and its parts take no raycasts, so presses pass through and CoversControl does
        // not find the strip itself under its grid.
        strip.RaycastTarget = false;
        banner = strip.GameObject;
        bannerRect = strip.Rect;
        var t = strip.Transform;
        var tag = Label("adBannerTag", t, "AD", 30, look?.Muted ?? Color.White, look);
        tag.Rect!.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(60, 60), new Vector2(0, 0.5f));
        bannerPicture = Ui.CreateImage("adBannerPicture", t, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(110, 62), null);
        bannerPicture.PreserveAspect = true;
        bannerPicture.RaycastTarget = false;
        bannerTitle = Label("adBannerTitle", t, "", BannerTitleSize, Color.White, look);
        bannerTitle.Alignment = TextAlign.MiddleLeft;
        bannerTitle.Rect!.Place(new Vector2(0, 0.5f), new Vector2(214, 0), new Vector2(228, 64), new Vector2(0, 0.5f));
        bannerCoin = Ui.CreateImage("adBannerCoin", t, new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(44, 44), look?.CoinIcon);
        bannerCoin.PreserveAspect = true;
        bannerCoin.RaycastTarget = false;
        bannerPrice = Label("adBannerPrice", t, "", BannerPriceSize, new Color(255, 201, 51), look);
        bannerPrice.Alignment = TextAlign.MiddleLeft;
        bannerPrice.Rect!.Place(new Vector2(1, 0.5f), new Vector2(-94, 0), new Vector2(90, 60), new Vector2(0, 0.5f));
        banner.SetActive(false);
    }

    /// <summary>A long name or a five-digit price shrinks to stay inside its box instead of running out of the strip.</summary>
    static void FitWidth(UiText label, float size)
    {
        // Starts again from the full size, so a short name after a long one grows back and the
        // measurement is of the unshrunk text.
        label.FontSize = size;
        float room = label.Rect!.Size.X, wide = label.PreferredSize.X;
        // Scales by the ratio of widths: size 32 in a room of 228 with a text 304 wide gives 32 *
        // 228 / 304 = 24.
        if (wide > room && wide > 0f) label.FontSize = size * room / wide;
    }

    static UiText Label(string name, Transform parent, string text, float size, Color color, AdvertLook? look)
    {
        var label = Ui.CreateText(name, parent, text, size);
        label.Color = color;
        label.Outline = look?.Outline ?? new Color(30, 36, 48);
        // The outline grows with the text but not below 2: size 76 gets about 4.2, size 30 would
        // get 1.7 and is raised to 2.
        label.OutlineWidth = MathF.Max(2f, size / 18f);
        // Lets a press on a button's word reach the button beneath it.
        label.RaycastTarget = false;
        return label;
    }

    static UiButton Button(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string word, bool secondary, AdvertLook? look, out UiText label)
    {
        var b = Ui.CreateButton(name, parent, anchor, pos, size, secondary ? look?.SecondaryButton : look?.Button);
        b.GetComponent<UiImage>()!.ImageType = ImageType.Sliced;
        b.PressedSprite = secondary ? look?.SecondaryButtonPressed : look?.ButtonPressed;
        b.DisabledSprite = look?.ButtonDisabled;
        b.NormalColor = Color.White;
        b.HoverColor = new Color(245, 245, 245);
        b.PressedColor = Color.White;
        b.DisabledColor = new Color(150, 150, 150, 200);
        // The word is sized from the button's height, about 44 for a height of 96, and handed out
        // because Tick rewrites the close button's text.
        label = Label("label", b.Transform, word, size.Y * 0.46f, Color.White, look);
        return b;
    }
}

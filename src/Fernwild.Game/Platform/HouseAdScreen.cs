using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Definitions.Sprites;
using Fernwild.Game.Services;

namespace Fernwild.Game.Platform;

/// <summary>
/// One house ad on screen, above everything else. An interstitial is a card for one of the catalogue's
/// games with a close button that appears after a few seconds; a rewarded video is a short animated clip
/// of the island with a progress bar and a Skip button. Headless nobody can press anything, so an ad
/// plays through on its own: the card closes after its showing time, the video runs to its end. In the
/// window a card left alone for long closes itself too, so nobody's game stays covered. Once its close
/// button shows, Backspace, Escape or the pad's East button close the card as they close any popup; they
/// skip the video at any time.
/// "Get it" opens the game's page: on a phone its store page, on the desktop its page on the web, as the
/// catalogue gives it; when that cannot be opened the card says so.
/// </summary>
public sealed class HouseAdScreen : Behaviour
{
    /// <summary>Seconds before the card's close button appears.</summary>
    public const float closeButtonDelay = 3f;
    /// <summary>Seconds a card shows headless before it closes itself.</summary>
    public const float headlessCardSeconds = 5f;
    /// <summary>Seconds after which a card nobody closes (a bot playing in the window) closes itself.</summary>
    public const float unattendedCardSeconds = 20f;
    /// <summary>Length of the rewarded clip.</summary>
    public const float videoSeconds = 8f;

    const int Depth = 10000;
    static readonly Color Ink = new(1f, 0.98f, 0.92f);
    static readonly Color Dusk = new(0.22f, 0.16f, 0.34f);
    static readonly Color Day = new(0.45f, 0.72f, 0.93f);
    static readonly Color Ember = new(0.84f, 0.36f, 0.16f);
    static readonly string[] captions = ["Hunt across the wild island", "Grow bigger with every meal", "Raise a family of dinosaurs"];
    static readonly string[] secondsLeft = BuildSecondsTexts("");
    static readonly string[] rewardIn = BuildSecondsTexts("Reward in ");
    static int nextGame;
    static int backKeyFrame = -1;

    /// <summary>The card's words for a click: a finger's on a phone, the mouse's on the desktop.</summary>
    public static string taglineText => Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer
        ? "Free on the store. Tap to have a look."
        : "Free to play. Click to have a look.";

    public const string pageFailedText = "The game's page could not be opened.";

    /// <summary>
    /// While an ad is on screen (and in the frame a key closed it) the back keys are the ad's: the menu
    /// neither goes back nor quits under it.
    /// </summary>
    public static bool ownsBackKeys => HouseAdDriver.showing != null || backKeyFrame == Time.frameCount;

    HouseAdKind kind;
    Action<ShowResult>? ended;
    float elapsed;
    GameObject? closeButton;
    Label? countdown;
    ProgressBar? progress;
    Sprite? sky, sun;
    Transform? runner;
    Label? caption;
    Label? notice;
    /// <summary>
    /// -1 matches no caption index and, in the field below, no count of seconds, so the first
    /// update sees a change and writes the text.
    /// </summary>
    int captionShown = -1;
    int secondsShown = -1;

    public HouseAdKind adKind => kind;

    /// <summary>The catalogue game the card shows (none for videos or an empty catalogue).</summary>
    public MoreGamesData? game { get; private set; }

    public void Open(HouseAdKind kind, bool testMode, Action<ShowResult> ended)
    {
        this.kind = kind;
        this.ended = ended;
        gameObject.AddComponent<Panel>().depth = Depth;
        Backdrop();
        // The card picks its game while it is built, so this has to come before the log line,
        // which names that game.
        if (kind == HouseAdKind.Interstitial) BuildCard();
        else BuildVideo();
        if (testMode) Text("TestBadge", "Test ad", 22f, new Vector2(24f, -20f), Anchor.TopLeft, new Color(1f, 0.85f, 0.3f), 5);
        Log.Info("house ad: " + (kind == HouseAdKind.Interstitial ? "card for " + (game?.appName ?? "Fernwild") : "rewarded video") + " on screen");
    }

    /// <summary>The card's close button (also for tests that stand in for the player).</summary>
    public void Close() => End(kind == HouseAdKind.RewardedVideo ? ShowResult.Skipped : ShowResult.Finished);

    /// <summary>The video's Skip button: the clip stops and nothing is earned.</summary>
    public void Skip() => End(ShowResult.Skipped);

    protected override void Update()
    {
        // Covers the frames before Open as well as any that still arrive after End.
        if (ended == null) return;
        // Unscaled time keeps the ad running to its end even when the game's time scale is zero.
        elapsed += Time.unscaledDeltaTime;
        if (kind == HouseAdKind.Interstitial) UpdateCard();
        else UpdateVideo();
    }

    void UpdateCard()
    {
        if (closeButton != null && !closeButton.activeSelf && elapsed >= closeButtonDelay) ShowCloseButton();
        ShowSeconds(closeButtonDelay - elapsed);
        if (closeButton != null && closeButton.activeSelf && BackKeyDown())
        {
            backKeyFrame = Time.frameCount;
            Close();
            return;
        }
        if (elapsed >= (Application.isHeadless ? headlessCardSeconds : unattendedCardSeconds)) End(ShowResult.Finished);
    }

    static bool BackKeyDown() =>
        Input.GetKeyDown(Key.Backspace) || Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East);

    // The close button becomes the card's default answer: the keyboard's focus moves onto it.
    void ShowCloseButton()
    {
        closeButton!.SetActive(true);
        var focus = FindObjectOfType<FocusNavigation>();
        if (focus != null && focus.isActiveAndEnabled) focus.Focus(closeButton.GetComponent<Button>());
    }

    void UpdateVideo()
    {
        // The video can be skipped at any time, by its button or by the back keys.
        if (BackKeyDown())
        {
            backKeyFrame = Time.frameCount;
            Skip();
            return;
        }
        var t = Math.Clamp(elapsed / videoSeconds, 0f, 1f);
        progress!.value = t;
        sky!.color = Color.Lerp(Dusk, Day, Math.Min(1f, t * 1.6f));
        sun!.position = new Vector2(300f + 140f * t, -220f + 300f * MathF.Sin(MathF.Min(1f, t * 1.3f) * MathF.PI * 0.5f));
        // The dinosaur runs across the hills, bobbing with its stride.
        var x = -760f + 1520f * t;
        runner!.localPosition = new Vector3(x, -150f + 14f * MathF.Abs(MathF.Sin(elapsed * 9f)), 0f);
        var shown = Math.Min(captions.Length - 1, (int)(t * captions.Length));
        if (shown != captionShown)
        {
            captionShown = shown;
            caption!.text = captions[shown];
        }
        ShowSeconds(videoSeconds - elapsed);
        if (elapsed >= videoSeconds) End(ShowResult.Finished);
    }

    void ShowSeconds(float left)
    {
        if (countdown == null) return;
        // Rounding up makes the clip begin at 8 and show 1 until the time is really up. The clamp
        // keeps the index inside the prepared texts: the card passes negative values after its
        // delay, and anything above 11 s would read as 11.
        var whole = Math.Clamp((int)MathF.Ceiling(left), 0, secondsLeft.Length - 1);
        if (whole == secondsShown) return;
        secondsShown = whole;
        countdown.gameObject.SetActive(whole > 0);
        countdown.text = kind == HouseAdKind.RewardedVideo ? rewardIn[whole] : secondsLeft[whole];
    }

    /// <summary>
    /// The first call wins. The callback is cleared before it is invoked, so a second press, or a
    /// call to Close from within the callback itself, finds null and reports nothing.
    /// </summary>
    void End(ShowResult result)
    {
        var callback = ended;
        if (callback == null) return;
        ended = null;
        Log.Info("house ad closed: " + result);
        Destroy(gameObject);
        callback(result);
    }

    // The card.

    void Backdrop()
    {
        var shade = Box("Backdrop", SpriteAtlas.White, new Vector2(6000f, 3000f), Vector2.Zero, new Color(0.03f, 0.05f, 0.04f, 0.93f), 0);
        // Makes the shade take the presses that miss the ad's own buttons, so they don't reach the
        // game beneath.
        shade.raycastTarget = true;
    }

    void BuildCard()
    {
        var games = MoreGamesDownloader.Data;
        game = games.Count == 0 ? null : games[nextGame++ % games.Count];
        Box("Card", SpriteAtlas.Panel, new Vector2(820f, 480f), Vector2.Zero, new Color(0.96f, 0.92f, 0.82f), 1);
        Box("CardBand", SpriteAtlas.Panel, new Vector2(820f, 100f), new Vector2(0f, 190f), new Color(0.2f, 0.42f, 0.3f), 2);
        Text("Label", "More from the Fernwild makers", 28f, new Vector2(0f, 190f), Anchor.Center, Ink, 3);
        Text("AdBadge", "Ad", 20f, new Vector2(-370f, 215f), Anchor.Center, new Color(1f, 1f, 1f, 0.7f), 3).outline = false;

        var icon = new GameObject("Icon", transform).AddComponent<RawImage>();
        icon.size = new Vector2(220f, 220f);
        icon.position = new Vector2(-220f, -30f);
        icon.depth = 3;
        icon.texture = game?.appName == null ? null : AppButton.LoadIcon(game.appName);
        if (icon.texture == null)
        {
            icon.enabled = false;
            Box("IconStandIn", GameSprites.Paw, new Vector2(200f, 200f), new Vector2(-220f, -30f), new Color(0.2f, 0.42f, 0.3f), 3);
        }

        var name = Text("GameName", game?.appName ?? "Fernwild", 52f, new Vector2(120f, 70f), Anchor.Center, new Color(0.16f, 0.12f, 0.08f), 3);
        name.outline = false;
        for (var i = 0; i < 5; i++)
            Box("Star", SpriteAtlas.Star, new Vector2(34f, 34f), new Vector2(40f + 40f * i, 18f), new Color(0.95f, 0.68f, 0.12f), 3);
        var tagline = Text("Tagline", taglineText, 22f, new Vector2(140f, -28f), Anchor.Center, new Color(0.3f, 0.25f, 0.2f), 3);
        tagline.outline = false;
        notice = Text("PageNotice", pageFailedText, 20f, new Vector2(140f, -188f), Anchor.Center, new Color(0.6f, 0.14f, 0.08f), 3);
        notice.outline = false;
        notice.gameObject.SetActive(false);

        var get = Box("GetButton", SpriteAtlas.ButtonShape, new Vector2(300f, 80f), new Vector2(120f, -120f), Ember, 3);
        var getButton = get.gameObject.AddComponent<Button>();
        getButton.hover = new Color(0.94f, 0.5f, 0.26f);
        getButton.pressed = new Color(0.66f, 0.26f, 0.1f);
        getButton.onClick = OpenGamePage;
        Text("GetCaption", "Get it", 36f, Vector2.Zero, Anchor.Center, Ink, 4).transform.SetParent(get.transform, false);

        // In the band's right end, clear of its edges, where the countdown ran.
        var close = Box("CloseButton", SpriteAtlas.Circle, new Vector2(64f, 64f), new Vector2(360f, 190f), new Color(0.12f, 0.12f, 0.12f), 5);
        Box("CloseCross", SpriteAtlas.Cross, new Vector2(30f, 30f), Vector2.Zero, Ink, 6).transform.SetParent(close.transform, false);
        var closing = close.gameObject.AddComponent<Button>();
        closing.onClick = Close;
        closing.isDefault = true;
        closeButton = close.gameObject;
        closeButton.SetActive(false);
        countdown = Text("Countdown", "", 30f, new Vector2(360f, 190f), Anchor.Center, Ink, 5);
    }

    void OpenGamePage()
    {
        var opened = game != null && AppButton.OpenGamePage(game);
        if (notice != null) notice.gameObject.SetActive(!opened);
    }

    // The video.

    void BuildVideo()
    {
        // Depths stack the scene from back to front: sky 1, sun 2, far hills 3, near hills and
        // ferns 4, runner 5 and 6, texts and controls 6 to 8. The sun starts with its top at y =
        // -135 and the far hills reach up to -150, so it rises from behind them.
        sky = Box("Sky", SpriteAtlas.White, new Vector2(6000f, 3000f), Vector2.Zero, Dusk, 1);
        sun = Box("Sun", SpriteAtlas.Circle, new Vector2(170f, 170f), new Vector2(300f, -220f), new Color(1f, 0.82f, 0.4f), 2);
        Box("FarHills", SpriteAtlas.Panel, new Vector2(1900f, 360f), new Vector2(-300f, -330f), new Color(0.24f, 0.42f, 0.3f), 3);
        Box("NearHills", SpriteAtlas.Panel, new Vector2(2200f, 260f), new Vector2(200f, -380f), new Color(0.16f, 0.32f, 0.2f), 4);
        BuildRunner();
        caption = Text("Caption", captions[0], 48f, new Vector2(0f, 250f), Anchor.Center, Ink, 6);
        Text("Promise", "Watch to the end to earn free meat", 26f, new Vector2(0f, 195f), Anchor.Center, new Color(1f, 0.92f, 0.7f), 6);
        for (var i = 0; i < 3; i++)
            Box("Fern", GameSprites.Claw, new Vector2(90f, 120f), new Vector2(-520f + 430f * i, -175f), new Color(0.12f, 0.26f, 0.15f), 4);
        Text("Title", "Fernwild", 34f, new Vector2(24f, -20f), Anchor.TopLeft, Ink, 6).pivot = Anchor.TopLeft;
        Text("Kind", "Rewarded video", 22f, new Vector2(24f, -64f), Anchor.TopLeft, new Color(1f, 1f, 1f, 0.75f), 6).pivot = Anchor.TopLeft;

        var back = Box("ProgressBack", SpriteAtlas.White, new Vector2(900f, 14f), new Vector2(0f, 40f), new Color(0f, 0f, 0f, 0.45f), 6);
        back.anchor = Anchor.Bottom;
        var fill = Box("ProgressFill", SpriteAtlas.White, new Vector2(900f, 14f), new Vector2(0f, 40f), new Color(1f, 0.82f, 0.4f), 7);
        fill.anchor = Anchor.Bottom;
        progress = fill.gameObject.AddComponent<ProgressBar>();
        progress.foreground = fill;
        progress.background = back;
        progress.value = 0f;
        countdown = Text("Countdown", "", 26f, new Vector2(0f, 80f), Anchor.Bottom, Ink, 7);

        var skip = Box("SkipButton", SpriteAtlas.ButtonShape, new Vector2(150f, 60f), new Vector2(-30f, -30f), new Color(0f, 0f, 0f, 0.55f), 7);
        skip.anchor = Anchor.TopRight;
        skip.pivot = Anchor.TopRight;
        var skipButton = skip.gameObject.AddComponent<Button>();
        skipButton.hover = new Color(0.2f, 0.2f, 0.2f, 0.8f);
        skipButton.onClick = Skip;
        var skipText = Text("SkipCaption", "Skip", 30f, Vector2.Zero, Anchor.Center, Ink, 8);
        skipText.transform.SetParent(skip.transform, false);
        skipText.anchor = Anchor.TopRight;
        skipText.pivot = Anchor.Center;
        // The button hangs from its top right corner, so its middle lies half its 150 by 60 size
        // to the left and down. Change this offset together with that size.
        skipText.transform.localPosition = new Vector3(-75f, -30f, 0f);
    }

    /// <summary>A dinosaur's silhouette from plain shapes: body, neck, head, tail and two legs.</summary>
    void BuildRunner()
    {
        var body = new GameObject("Runner", transform);
        // UpdateVideo moves only this transform; the parts are its children and keep their places
        // relative to it.
        runner = body.transform;
        var shade = new Color(0.1f, 0.14f, 0.1f);
        Part(body, SpriteAtlas.Circle, new Vector2(240f, 120f), new Vector2(0f, 0f));
        Part(body, SpriteAtlas.ButtonShape, new Vector2(60f, 120f), new Vector2(100f, 60f));
        Part(body, SpriteAtlas.Circle, new Vector2(110f, 70f), new Vector2(145f, 115f));
        Part(body, SpriteAtlas.ButtonShape, new Vector2(200f, 40f), new Vector2(-170f, 25f));
        Part(body, SpriteAtlas.ButtonShape, new Vector2(36f, 110f), new Vector2(40f, -80f));
        Part(body, SpriteAtlas.ButtonShape, new Vector2(36f, 110f), new Vector2(-50f, -80f));
        Part(body, SpriteAtlas.Circle, new Vector2(14f, 14f), new Vector2(170f, 125f), new Color(1f, 0.85f, 0.3f));

        void Part(GameObject parent, string sprite, Vector2 size, Vector2 at, Color? tint = null)
        {
            var piece = new GameObject("RunnerPart", parent.transform).AddComponent<Sprite>();
            piece.spriteName = sprite;
            piece.size = size;
            piece.position = at;
            piece.color = tint ?? shade;
            // A part with its own tint, here the eye, lies one step in front so that the head
            // doesn't cover it.
            piece.depth = tint == null ? 5 : 6;
        }
    }

    Sprite Box(string name, string sprite, Vector2 size, Vector2 at, Color color, int depth)
    {
        var box = new GameObject(name, transform).AddComponent<Sprite>();
        box.spriteName = sprite;
        box.size = size;
        box.position = at;
        box.color = color;
        box.depth = depth;
        return box;
    }

    /// <summary>
    /// Outlined by default, which suits light text over the scene; dark text on the pale card turns
    /// it off. The pivot is left alone, so callers that align to a corner set it themselves.
    /// </summary>
    Label Text(string name, string text, float size, Vector2 at, Anchor anchor, Color color, int depth)
    {
        var label = new GameObject(name, transform).AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.anchor = anchor;
        label.position = at;
        label.color = color;
        label.depth = depth;
        label.outline = true;
        return label;
    }

    /// <summary>The countdown's texts, made once so that counting down allocates nothing.</summary>
    static string[] BuildSecondsTexts(string prefix)
    {
        // Entry i reads i seconds, 0 to 11, which covers the 8 s clip and the 3 s delay. A longer
        // clip needs more entries, or its countdown stands at 11 until the rest has passed.
        var texts = new string[12];
        for (var i = 0; i < texts.Length; i++) texts[i] = prefix + i + " s";
        return texts;
    }
}

/*
 * Builds the whole start-up screen in code. Build creates the ConsentScript and SplashScreen
 * components first, then the private builders make the widgets, which end up in fields of those
 * two components; button clicks go the other way, from the dialogs into the components' methods.
 * Only the starting state is laid out here: the consent layer, loading bar, loading pill and
 * offline pop-up begin inactive, and showing them is left to others. Positions are offsets from an
 * anchor, with y growing downwards.
 */
using System.Numerics;
using BusGame.Game.Ads;
using BusGame.Game.Presentation;
using BusGame.Game.Progress;
using BusGame.Game.Startup;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.Palette;

namespace BusGame.Game.Scenes;

/// <summary>The start-up scene: the splash with the game's title, the consent dialog, the no-internet pop-up and the ad facade.</summary>
public static class StartupScene
{
    /// <summary>The scene's build index.</summary>
    public const int BuildIndex = SceneIds.StartupIndex;

    /// <summary>The scene's name.</summary>
    public const string Name = SceneIds.StartupName;

    public static void Build(World world)
    {
        new GameObject(world, "AdsManager").AddComponent<AdsManager>();
        // Both components must exist before the dialogs, whose buttons bind to their methods. They
        // sit on objects of their own, so switching off the consent layer does not switch them
        // off.
        var consent = new GameObject(world, "ConsentScript").AddComponent<ConsentScript>();
        var splash = new GameObject(world, "Splash").AddComponent<SplashScreen>();
        // A GameLinks service in the world takes precedence; without one the default links supply
        // the address.
        consent.PrivacyPolicy = (world.TryGet<GameLinks>() ?? GameLinks.Default).PrivacyPolicyAddress;

        var root = UIFactory.CreateCanvas(world, "Startup Canvas").Transform;
        BuildSplashScreen(root, splash);

        // One layer holds the dialog and the loading pill, so the splash needs only this object to
        // bring up the consent step. The pill stays hidden even then, being inactive itself.
        var layer = UIFactory.CreatePanel(root, "Consent").GameObject;
        consent.Dialog = BuildConsentDialog(layer.Transform, consent);
        consent.Loading = BuildLoading(layer.Transform);
        layer.SetActive(false);
        splash.Consent = layer;

        splash.InternetConnectionPopup = BuildOfflinePopup(root, splash);

        var fade = UIFactory.CreateImage(root, "Fade Panel", null, new Color(0, 0, 0, 255));
        fade.Rect.Stretch();
        // The panel covers the whole canvas, so it must not catch clicks meant for the buttons.
        // Its colour is opaque black; only the group's alpha of 0 keeps it invisible at the start.
        fade.RaycastTarget = false;
        fade.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        fade.GameObject.AddComponent<OpenCloseFade>();
        splash.FadePanel = fade.GameObject;
    }

    private static void BuildSplashScreen(Transform root, SplashScreen splash)
    {
        // The rest of the splash hangs below this image, so hiding it hides the title, bus and
        // loading bar together, but not the consent layer or the pop-up.
        var sky = UIFactory.CreateImage(root, "Splash Screen", SpriteFactory.LinearGradient(8, 256, new Color(12, 26, 56, 255), new Color(20, 112, 146, 255)));
        sky.Rect.Stretch();
        var glow = UIFactory.CreateImage(sky.Transform, "Glow", SpriteFactory.RadialGradient(256, new Color(255, 220, 140, 90), new Color(255, 220, 140, 0)));
        glow.Rect.Place(new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(1500, 900), new Vector2(0.5f, 0.5f));
        glow.RaycastTarget = false;

        var road = UIFactory.CreateImage(sky.Transform, "Road", null, new Color(38, 42, 50, 255));
        road.Rect.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1920, 190), new Vector2(0.5f, 1f));
        // Marks are 150 wide and start every 250, which leaves gaps of 100. The eighth starts at
        // 60 + 7 * 250 = 1810 and ends at 1960, 40 past the road's width of 1920.
        for (var i = 0; i < 8; i++)
        {
            var dash = UIFactory.CreateImage(road.Transform, $"Lane Mark {i + 1}", SpriteFactory.Pill(128, 32), new Color(240, 210, 90, 255));
            dash.Rect.Place(new Vector2(0f, 0.5f), new Vector2(60 + i * 250, 0), new Vector2(150, 18), new Vector2(0f, 0.5f));
        }
        BuildBus(sky.Transform);

        // From here the texts and the bar are stacked from the top edge: title 150 to 350, tagline
        // 350 to 420, bar 470 to 500, "Connecting..." 520 to 570. A taller item needs those below
        // it moved.
        var title = UIFactory.CreateText(sky.Transform, "Title", "BUS PARKING", 168, Accent);
        title.Bold = true;
        title.OutlineWidth = 5;
        title.OutlineColor = new Color(40, 22, 0, 255);
        title.ShadowOffset = new Vector2(0, 10);
        title.ShadowColor = new Color(0, 0, 0, 110);
        title.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(1600, 200), new Vector2(0.5f, 0f));
        var tagline = UIFactory.CreateText(sky.Transform, "Tagline", "Drive it in. Park it right. Beat the clock.", 46, Body);
        tagline.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 350), new Vector2(1400, 70), new Vector2(0.5f, 0f));

        var track = UIFactory.CreateImage(sky.Transform, "Loading Bar", SpriteFactory.Pill(256, 48), new Color(8, 16, 30, 200));
        track.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 470), new Vector2(640, 30), new Vector2(0.5f, 0f));
        var fill = UIFactory.CreateImage(track.Transform, "Fill", SpriteFactory.Pill(256, 48), Accent);
        fill.Rect.Stretch(4, 4, 4, 4);
        fill.GameObject.AddComponent<LoadingBar>();
        track.GameObject.SetActive(false);
        splash.Loading = track.GameObject;

        var connecting = UIFactory.CreateText(sky.Transform, "Connecting", "Connecting...", 34, Body);
        connecting.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 520), new Vector2(600, 50), new Vector2(0.5f, 0f));
        splash.Connecting = connecting.GameObject;
    }

    // A side view of a coach in the game's yellow, parked on the splash's road.
    private static void BuildBus(Transform parent)
    {
        var bus = UIFactory.CreatePanel(parent, "Bus");
        // The bottom edge lies 120 above the screen's bottom while the road is 190 high, so the
        // wheels stand 70 below the road's upper edge. The parts below are placed within this 760
        // by 250 box.
        bus.Place(new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(760, 250), new Vector2(0.5f, 1f));
        var shadow = UIFactory.CreateImage(bus.Transform, "Shadow", SpriteFactory.SoftShadow(), new Color(255, 255, 255, 255));
        shadow.Rect.Stretch(-20, 40, -20, -30);
        var body = UIFactory.CreateImage(bus.Transform, "Body", SpriteFactory.RoundedRectangle(128, 128, 34, null, 5, new Color(120, 80, 0, 255)), Accent);
        body.Rect.Stretch(0, 0, 0, 40);
        var stripe = UIFactory.CreateImage(bus.Transform, "Stripe", null, new Color(200, 70, 40, 255));
        stripe.Rect.Place(new Vector2(0f, 0f), new Vector2(6, 150), new Vector2(748, 16));
        // Windows are 104 wide at a pitch of 122, so 18 apart. The fifth spans 528 to 632 and the
        // door starts at 660; a sixth would start at 650 and run into it.
        for (var i = 0; i < 5; i++)
        {
            var window = UIFactory.CreateImage(bus.Transform, $"Window {i + 1}", SpriteFactory.RoundedRectangle(64, 64, 12), new Color(70, 150, 200, 255));
            window.Rect.Place(new Vector2(0f, 0f), new Vector2(40 + i * 122, 30), new Vector2(104, 90));
        }
        var door = UIFactory.CreateImage(bus.Transform, "Door", SpriteFactory.RoundedRectangle(64, 64, 10), new Color(50, 110, 150, 255));
        door.Rect.Place(new Vector2(0f, 0f), new Vector2(660, 30), new Vector2(70, 170));
        foreach (var x in new[] { 150f, 600f })
        {
            var tyre = UIFactory.CreateImage(bus.Transform, "Wheel", SpriteFactory.Circle(128), new Color(28, 28, 32, 255));
            tyre.Rect.Place(new Vector2(0f, 1f), new Vector2(x, 0), new Vector2(96, 96), new Vector2(0.5f, 1f));
            var hub = UIFactory.CreateImage(tyre.Transform, "Hub", SpriteFactory.Circle(64), new Color(190, 194, 202, 255));
            hub.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        }
    }

    private static GameObject BuildConsentDialog(Transform parent, ConsentScript consent)
    {
        // The message box ends at 170 + 250 = 420 and the policy link starts at 440, so longer
        // text has only 20 to grow before the two meet; PolicyLink's offset must follow any larger
        // change.
        var style = ConfirmDialogStyle.Splash(new Vector2(1160, 700)) with { MessageTop = 170, MessageBox = new Vector2(1020, 250), MessageLineSpacing = 1.25f };
        const string message =
            "Bus Parking is free because it shows ads. With your consent our ad partner may use data about this device " +
            "to show ads that suit you. Decline and you still get ads, just less personal ones. You can read how we " +
            "use data in our privacy policy.";
        var choices = new[]
        {
            new DialogChoice("No", "NO, QUIT", Stop, consent.No),
            new DialogChoice("Decline", "DECLINE", SplashMuted, consent.Decline),
            new DialogChoice("Yes", "ACCEPT", Go, consent.Yes),
        };
        return ConfirmDialog.Build(parent, "Consent Dialog", style, "We value your privacy", Accent, message, choices, out _, out _,
            card => PolicyLink(card, consent));
    }

    private static void PolicyLink(Transform card, ConsentScript consent)
    {
        var policy = UIFactory.CreateButton(card, "Privacy Policy", "Read the privacy policy", SpriteFactory.Pill(256, 64), new Color(255, 255, 255, 28), 32);
        policy.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 440), new Vector2(520, 70), new Vector2(0.5f, 0f));
        // Relies on the button factory giving the button a Text child for its label; if it had
        // none, this line would throw.
        policy.GetComponentInChildren<Text>()!.Color = new Color(140, 200, 255, 255);
        policy.OnClick.AddListener(consent.OpenPrivacyPolicy);
    }

    private static GameObject BuildLoading(Transform parent)
    {
        var pill = UIFactory.CreateImage(parent, "Loading", SpriteFactory.Pill(256, 96), new Color(10, 16, 28, 255));
        pill.RaycastTarget = false;
        // Hangs from the lower right corner, 48 in from the side. Its bottom edge is 230 up, which
        // clears the splash's 190 high road by 40 when the parent layer fills the canvas.
        pill.Rect.Place(new Vector2(1f, 1f), new Vector2(-48, -230), new Vector2(380, 110), new Vector2(1f, 1f));
        var ring = UIFactory.CreateImage(pill.Transform, "Spinner", SpriteFactory.Ring(128, 16), Accent);
        // A fill of 0.7 draws 252 of 360 degrees. The gap is what makes turning visible, as a
        // closed ring looks the same at every angle; the centred pivot keeps it turning in place.
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillAmount = 0.7f;
        ring.Rect.Place(new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(70, 70), new Vector2(0.5f, 0.5f));
        ring.GameObject.AddComponent<LoadingSpinner>();
        var label = UIFactory.CreateText(pill.Transform, "Label", "LOADING...", 40);
        label.Bold = true;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Rect.Stretch(120, 0, 20, 0);
        pill.GameObject.SetActive(false);
        return pill.GameObject;
    }

    private static GameObject BuildOfflinePopup(Transform root, SplashScreen splash)
    {
        var style = ConfirmDialogStyle.Splash(new Vector2(1000, 560)) with { BackdropAlpha = 170, MessageTop = 180, MessageBox = new Vector2(860, 160) };
        // Built under the canvas root rather than the consent layer, so it can be shown while that
        // layer is inactive. Both choices lead back into the splash, not the consent script.
        var popup = ConfirmDialog.Build(root, "Internet Connection Popup", style, "No internet connection", Stop,
            "Ads and links need the internet. Check your connection and try again, or play on offline.",
            new DialogChoice("Offline", "PLAY OFFLINE", SplashMuted, splash.ContinueOffline),
            new DialogChoice("Retry", "RETRY", Go, splash.RetryConnection));
        popup.SetActive(false);
        return popup;
    }
}

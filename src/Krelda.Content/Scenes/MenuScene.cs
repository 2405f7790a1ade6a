/*
 * Builds the menu as one canvas whose panels are made up front and later shown or hidden, then
 * attaches the click behaviours and gives them the panels they switch. Build runs top to bottom in
 * that order because the behaviours hold direct references to the objects made before them. Two
 * holders can outlive a scene load, one for the look sensitivity and one for advertising, so both
 * are looked up before a new one is made. Play leads to the option panel, and Continue there leads
 * to the loading screen.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>
/// The scene "Menu": the consent question on a first start, then the main buttons, the option panel behind
/// Play, and the loading screen. Everything is on one navigable canvas, so mouse, keyboard and gamepad all
/// reach it.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";
    public static void Register(SceneRegistry r) => r.Register(Name, Build);

    /// <summary>
    /// The text names the Privacy button that Build creates; a new caption there needs a new
    /// wording here.
    /// </summary>
    public const string ConsentText =
        "Krelda is free to play and shows a short advertisement at the start of day 3 and day 5. " +
        "May the advertising service use what it knows about you to choose advertisements that suit you? " +
        "Either answer is fine: the game is the same, and you can change your answer later with the Privacy button.";

    /// <summary>
    /// The raw string is both the label's first text and the Format of its KeysHintLabel, so the
    /// {menu} token has to stay spelled as it is.
    /// </summary>
    public const string KeysHint = "Mouse, or arrow keys and Enter, or a gamepad's d-pad and A.  In the house: {menu} opens the menu.";

    static void Build(World world)
    {
        // Set outright, so the menu runs at normal speed whatever scale the world had before.
        world.Time.TimeScale = 1f;
        var cam = world.CreateObject("Menu Camera");
        var c = cam.AddComponent<Camera>();
        c.Background = new Color(0.02f, 0.015f, 0.015f, 1f);
        cam.AddComponent<AudioListener>();

        // Fetched this early because the option panel's wiring, the Continue listener and the Quit
        // button are all given this object.
        var holder = SensitivityHolder(world);
        KeptAdvertisingHolder(world);

        // One object carries the click sounds for the whole menu; the button behaviours below
        // receive it as ljudHolder or SoundHolder.
        var clicks = world.CreateObject("MenuSoundHolder");
        var bc = clicks.AddComponent<ButtonClicks>();
        bc.buttonclick = SoundBank.Get("buttonClick");
        bc.bearTrap = SoundBank.Get("doorLocked");
        var menuSounds = world.CreateObject("MenuSounds");
        menuSounds.AddComponent<AudioSource>().SpatialBlend = 0f;
        menuSounds.AddComponent<SoundEffectsMenu>().knappLjud = SoundBank.Get("buttonClick");

        var music = world.CreateObject("MenuMusic");
        var src = music.AddComponent<AudioSource>();
        src.Clip = SoundBank.Get("musicNormal");
        src.Loop = true; src.SpatialBlend = 0f; src.Volume = SceneValues.MenuMusicVolume; src.IsMusic = true;
        music.AddComponent<StopMusik>();

        var start = world.CreateObject("MenuStart");
        start.AddComponent<BackToMenuAtStart>();
        start.AddComponent<SetTargetFramerate>();
        start.AddComponent<SetGameQuality>();
        start.AddComponent<MyAppStart>();
        start.AddComponent<LoadVideos>();
        start.AddComponent<PcOptionsApply>();

        var canvasObj = world.CreateObject("MenuCanvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.Navigable = true;
        canvasObj.AddComponent<ScreenRect>().Stretch();
        var root = canvasObj.Transform;
        var centre = new Vector2(0.5f, 0.5f);

        // The order of creation under the root is the order of drawing: backgrounds first, then
        // the buttons, the consent frame, and the loading screen on top. A new panel has to be
        // created at the right point in this sequence.
        var background = MenuUi.Fill(world, "Menubackground", root);
        MenuUi.Img(background, Color.White, MenuArt.Background(), raycast: false);
        var optionBackground = MenuUi.Fill(world, "optionbackground", root);
        MenuUi.Img(optionBackground, new Color(0.03f, 0.02f, 0.02f, 1f), MenuUi.Worn(), raycast: false);
        optionBackground.SetActive(false);

        // The main buttons.
        var menuButtons = MenuUi.Fill(world, "menuButtons", root);
        // This and OptionButtons are siblings under menuButtons. Play can swap one for the other,
        // while hiding menuButtons takes both away, as the consent question needs.
        var allButtons = MenuUi.Fill(world, "allButtons", menuButtons.Transform);
        var left = new Vector2(0.25f, 0.5f);
        MenuUi.Label(world, "Title", allButtons.Transform, new Vector2(0.25f, 1f), new Vector2(0, -120), new Vector2(640, 150), "KRELDA", 120f, MenuUi.Blood, TextAlignment.MiddleCenter);
        MenuUi.Label(world, "Subtitle", allButtons.Transform, new Vector2(0.25f, 1f), new Vector2(0, -205), new Vector2(640, 40), "Five days to get out of her house.", 26f, MenuUi.Dim, TextAlignment.MiddleCenter);
        var play = MenuUi.TextButton(world, "Play", allButtons.Transform, left, new Vector2(0, 40), "Play", 360, 76, 36);
        var more = MenuUi.TextButton(world, "MoreGames", allButtons.Transform, left, new Vector2(0, -50), "More games", 360, 62, 28);
        var privacy = MenuUi.TextButton(world, "Privacy", allButtons.Transform, left, new Vector2(0, -130), "Privacy", 360, 62, 28);
        var quit = MenuUi.TextButton(world, "Quit", allButtons.Transform, left, new Vector2(0, -210), "Quit", 360, 62, 28);
        MenuUi.Label(world, "KeysHint", allButtons.Transform, new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(1240, 34), KeysHint, 19f, MenuUi.Dim, TextAlignment.MiddleCenter)
            .SceneObject.AddComponent<KeysHintLabel>().Format = KeysHint;

        var trap = MenuUi.Node(world, "MenuBearTrap", allButtons.Transform, new Vector2(0.47f, 0f), new Vector2(0, 110), new Vector2(192, 96));
        // Almost invisible on purpose: this image is the clickable area of the button. The two
        // trap pictures above it take no pointer hits, so a click reaches it whichever of them is
        // showing.
        MenuUi.Img(trap, new Color(0, 0, 0, 0.01f));
        trap.AddComponent<Button>();
        var trapOpen = MenuUi.Fill(world, "beartrapOpen", trap.Transform);
        MenuUi.Img(trapOpen, Color.White, MenuArt.TrapOpen(), raycast: false);
        var trapShut = MenuUi.Fill(world, "beartrapClose", trap.Transform);
        MenuUi.Img(trapShut, Color.White, MenuArt.TrapShut(), raycast: false);
        trapShut.SetActive(false);

        // The option panel behind Play.
        var optionButtons = MenuUi.Fill(world, "OptionButtons", menuButtons.Transform);
        var panel = OptionPanel.Build(world, optionButtons.Transform, "OptionPanel", inGame: false);
        // The panel must exist before it is wired. Finish returns null when there is nothing to
        // report; otherwise the report is logged as an error and the menu is still built.
        var links = new MenuLinks(world);
        OptionPanel.Wire(links, "OptionPanel", holder, music, inGame: false);
        var report = links.Finish();
        if (report != null) world.Log.Error(report);
        var cont = MenuUi.TextButton(world, "Continue", panel.Root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 46), "Continue to the house", 420, 60, 28);
        OptionPanel.AddKeyPanel(world, panel);
        // Hidden only after it is built and wired. Play gets the reference that opens it.
        optionButtons.SetActive(false);

        // The consent question.
        var gdpr = MenuUi.Frame(world, "GDPRmenu", root, centre, Vector2.Zero, new Vector2(860, 470));
        MenuUi.Label(world, "GDPRTitle", gdpr.Transform, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(760, 50), "Your privacy", 38f, MenuUi.Blood, TextAlignment.MiddleCenter);
        MenuUi.Label(world, "GDPRText", gdpr.Transform, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(760, 170), ConsentText, 22f, MenuUi.Bone, TextAlignment.UpperLeft);
        var accept = MenuUi.TextButton(world, "AcceptButton", gdpr.Transform, new Vector2(0.5f, 0f), new Vector2(-200, 150), "Yes, ads that suit me", 370, 60, 24);
        var reject = MenuUi.TextButton(world, "RejectButton", gdpr.Transform, new Vector2(0.5f, 0f), new Vector2(200, 150), "No, general ads only", 370, 60, 24);
        var moreInfo = MenuUi.TextButton(world, "MoreInfoButton", gdpr.Transform, new Vector2(0.5f, 0f), new Vector2(0, 60), "More information", 300, 50, 22);

        // Over everything while the house is built.
        var loading = MenuUi.Fill(world, "LoadingScreen", root);
        // Unlike the backgrounds, this image keeps the pointer, so while the screen is up clicks
        // do not reach the buttons beneath.
        MenuUi.Img(loading, new Color(0.01f, 0.008f, 0.008f, 1f));
        MenuUi.Label(world, "LoadingText", loading.Transform, centre, Vector2.Zero, new Vector2(900, 80), "Loading the house…", 40f, MenuUi.Bone, TextAlignment.MiddleCenter);
        loading.SetActive(false);

        // The behaviours of the buttons.
        var p = play.SceneObject.AddComponent<ClickPlayButton>();
        p.allButtons = allButtons; p.ljudHolder = clicks; p.OptionButtons = optionButtons;
        p.Menubackground = background; p.optionbackground = optionBackground;
        // The panel's look sensitivity is written before the house reads it at its start.
        cont.AddListener(() => holder.GetComponent<SaveSensitivityData>()?.SaveData());
        // Two behaviours share the Continue button. They are added after the save listener above,
        // so a listener that either of them registers runs once the sensitivity has been stored;
        // moving them up would lose that order.
        var k = cont.SceneObject.AddComponent<ClickContinueButton>();
        k.LoadingScreen = loading; k.ljudHolder = clicks; k.button = cont.SceneObject;
        var k2 = cont.SceneObject.AddComponent<ClickContinueButton2>();
        k2.LoadingScreen = loading; k2.allButtons = allButtons; k2.optionBackground = optionBackground;
        var m = more.SceneObject.AddComponent<ClickMoregamesButton>();
        m.ljudHolder = clicks; m.developerPage = SceneValues.MoreGamesPage;
        var q = quit.SceneObject.AddComponent<ClickQuitButton>();
        q.ljudHolder = clicks; q.savedValue = holder;
        var bt = trap.AddComponent<ClickBeartrapMenu>();
        bt.beartrapOpen = trapOpen; bt.beartrapClose = trapShut; bt.SoundHolder = clicks;
        var pr = privacy.SceneObject.AddComponent<ClickPrivacyOption>();
        pr.GDPRmenu = gdpr; pr.menuButtons = menuButtons;

        // Both gdpr and menuButtons are still active when Build ends. This behaviour, StartTheApp
        // and ClickPrivacyOption each hold the pair, and the choice of which one is visible is
        // left to them.
        var consent = gdpr.AddComponent<CheckingGDPR>();
        consent.GDPRmenu = gdpr; consent.menuButtons = menuButtons;
        accept.AddListener(consent.Accept);
        reject.AddListener(consent.Reject);
        // Added after the consent handlers, so the answer is taken first and the click sound
        // follows, the same for yes and no.
        accept.AddListener(bc.clickButton);
        reject.AddListener(bc.clickButton);
        moreInfo.SceneObject.AddComponent<ClickMoreInfo>().infoPage = SceneValues.PrivacyPage;

        // Sits on the same object as the other start behaviours but is added last, because the two
        // panels it needs did not exist when those were made.
        var app = start.AddComponent<StartTheApp>();
        app.GDPRmenu = gdpr; app.menuButtons = menuButtons;
    }

    /// <summary>The look sensitivity travels between scenes on one kept holder: the one a scene made before,
    /// or a new one.</summary>
    static SceneObject SensitivityHolder(World world)
    {
        // Only a holder marked KeepAcrossLoads is reused. One without the mark is passed over and
        // a fresh holder is made, so the result is never null.
        foreach (var s in world.AllComponents<SaveSensitivityData>())
            if (s.SceneObject.KeepAcrossLoads) return s.SceneObject;
        var o = world.CreateObject("SensitivityHolder");
        o.AddComponent<SaveSensitivityData>();
        return o;
    }

    static void KeptAdvertisingHolder(World world)
    {
        // Returning to the menu runs Build again while the kept holder is still in the world;
        // without this check each visit would add another one.
        if (world.AllComponents<PlayVideoAds>().Any()) return;
        var o = world.CreateObject("AdvertisingHolder");
        o.AddComponent<PlayVideoAds>().firstScene = GameContent.FirstScene;
        // Marked as kept, so the holder is still there for the check above when the menu is next
        // built.
        world.KeepAcrossLoads(o);
    }
}

/*
 * Builds two menu canvases out of the kit's parts, and hands the controls that must react or
 * change to a screen script on the same canvas. Both public methods go the same way: canvas, veil,
 * card, then the card's contents from top to bottom, and last the script, whose fields are filled
 * before it is added. Nothing here listens to a key or stores a setting; that is left to the
 * scripts. Offsets from a top anchor grow downwards, so a row with a larger y lies lower on the
 * card.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Widgets;

/// <summary>Lays out the consent screen of the first start and the settings pop-up of the home screen.</summary>
internal static class ConsentAndSettingsBuilder
{
    /// <summary>
    /// Higher than the settings' order, so the two canvases never tie when they are sorted.
    /// </summary>
    public const int ConsentSortOrder = 60;
    public const int SettingsSortOrder = 50;

    public const string PrivacyUrl = "https://chopline.game/privacy-policy";
    public const string TermsUrl = "https://chopline.game/terms-of-use";

    /// <summary>
    /// Returns the script with its toggle, keys, addresses and note already set, so it never exists
    /// on the canvas half wired. A control added to the card stays unknown to the script until it
    /// is also passed in the initializer at the end.
    /// </summary>
    public static GPDRScreen BuildConsent(MenuKit kit)
    {
        var canvas = kit.Canvas("Consent Screen", ConsentSortOrder);
        var root = canvas.Transform;
        kit.Veil(root, new Color(0.16f, 0.08f, 0.2f, 0.86f));
        var mascot = UiBuilder.Image(root, "Mascot", MenuKit.Top, new Vector2(300), new Vector2(0, 330), kit.Picture("mascot", () => MenuArt.Mascot()), null, MenuKit.Centre);
        mascot.PreserveAspect = true;

        var card = kit.Card(root, "Card", MenuKit.Centre, new Vector2(900, 1000), new Vector2(0, 120));
        var face = card.Transform;
        var title = kit.Title(face, "Title", "WELCOME!", 100, MenuArt.Pink, MenuKit.Top, new Vector2(800, 130), new Vector2(0, 110));
        title.OutlineColor = MenuArt.Cream;
        kit.Body(face, "Text", "Before you start chopping, please read how we look after your data and the rules of the game.", 46, MenuKit.Top, new Vector2(760, 190), new Vector2(0, 280));

        // Two keys 390 wide, centred 200 to either side of the middle, leave a gap of 10 between
        // them and stay within the card's 900.
        var privacy = LinkKey(kit, face, "Privacy Button", "PRIVACY POLICY", new Vector2(-200, 440));
        var terms = LinkKey(kit, face, "Terms Button", "TERMS OF USE", new Vector2(200, 440));

        var toggleRow = UiBuilder.Rect(face, "Accept Toggle", MenuKit.Top, new Vector2(760, 130), new Vector2(0, 600), MenuKit.Centre);
        // The plate takes the pointer for the whole row of 760 by 130, so a press need not land on
        // the small box.
        toggleRow.AddComponent(new Image { Picture = kit.Picture("row", () => MenuArt.Plate(new Color(1f, 0.92f, 0.94f), 36)), RaycastTarget = true });
        var toggle = toggleRow.AddComponent(new Toggle());
        UiBuilder.Image(toggleRow.Transform, "Box", new Vector2(0f, 0.5f), new Vector2(90), new Vector2(80, 0), kit.Picture("check box", MenuArt.CheckBox), null, MenuKit.Centre);
        // Larger than the box and a little off its centre, so the tick sticks out over the edge.
        // It is made after the box and is the toggle's graphic, while the box itself is not tied
        // to the toggle.
        var tick = UiBuilder.Image(toggleRow.Transform, "Tick", new Vector2(0f, 0.5f), new Vector2(110), new Vector2(84, -6), kit.Picture("tick", MenuArt.TickIcon), MenuArt.Mint, MenuKit.Centre);
        toggle.Graphic = tick;
        // The row reaches 380 to each side. The caption spans -220 to 340 and the tick ends near
        // -241, so left-aligned text starts just clear of it.
        var accept = kit.Body(toggleRow.Transform, "Caption", "I accept the privacy policy and the terms of use", 40, MenuKit.Centre, new Vector2(560, 120), new Vector2(60, 0));
        accept.Alignment = TextAlignment.Left;

        // Starts empty and is handed to the script, which can fill it without moving the rest of
        // the card.
        var note = kit.Body(face, "Note", "", 36, MenuKit.Top, new Vector2(800, 90), new Vector2(0, 720));
        note.Color = new Color(0.78f, 0.2f, 0.34f);

        var ok = kit.Key(face, "OK Button", "OK", MenuArt.Mint, MenuKit.Bottom, new Vector2(440, 150), new Vector2(0, -110), 76);

        return canvas.AddComponent(new GPDRScreen
        {
            acceptToggle = toggle,
            okButton = ok,
            privacyButton = privacy,
            termsButton = terms,
            privacyUrl = PrivacyUrl,
            termsUrl = TermsUrl,
            note = note,
        });
    }

    /// <summary>
    /// Lays the rows out at fixed heights, so a new row means moving those below it and perhaps
    /// making the card taller. The texts on the switches and keys are only starting values: nothing
    /// here reads the current settings.
    /// </summary>
    public static SettingsPopUp BuildSettings(MenuKit kit)
    {
        var canvas = kit.Canvas("Settings Pop-Up", SettingsSortOrder);
        var root = canvas.Transform;
        kit.Veil(root);
        var card = kit.Card(root, "Card", MenuKit.Centre, new Vector2(900, 1460), new Vector2(0, -20));
        var face = card.Transform;
        var title = kit.Title(face, "Title", "SETTINGS", 96, MenuArt.Grape, MenuKit.Top, new Vector2(680, 130), new Vector2(0, 100));
        title.OutlineColor = MenuArt.Cream;
        var close = kit.RoundKey(face, "Close Button", kit.Picture("close", MenuArt.CloseIcon), MenuArt.Pink, new Vector2(1f, 0f), 120, new Vector2(-20, 20));

        var sound = Switch(kit, face, "Sound Button", "SOUND", MenuArt.Sky, 270, on => MenuArt.SpeakerIcon(on));
        var soundVolume = Volume(kit, face, "Sound Volume", MenuArt.Sky, 270);
        var music = Switch(kit, face, "Music Button", "MUSIC", MenuArt.Mint, 460, on => MenuArt.NoteIcon(on));
        var musicVolume = Volume(kit, face, "Music Volume", MenuArt.Mint, 460);
        // Labelled keys give back their caption beside the button, and both go to the script
        // because these texts name a state that changes. The vibration key below hands over its
        // button alone.
        var fullScreen = kit.LabelledKey(face, "Full Screen Button", "FULL SCREEN OFF", MenuArt.Grape, MenuKit.Top, new Vector2(760, 150), new Vector2(0, 650), 56);
        var windowSize = kit.LabelledKey(face, "Window Size Button", "WINDOW 540 x 960", MenuArt.Grape, MenuKit.Top, new Vector2(760, 150), new Vector2(0, 830), 56);
        var language = kit.LabelledKey(face, "Language Button", "LANGUAGE: ENGLISH", MenuArt.Pink, MenuKit.Top, new Vector2(760, 150), new Vector2(0, 1010), 56);
        var haptic = kit.Key(face, "Haptic Button", "VIBRATION", MenuArt.Tangerine, MenuKit.Top, new Vector2(760, 150), new Vector2(0, 1190), 56, kit.Picture("vibration", MenuArt.VibrationIcon));
        kit.Body(face, "Haptic Note", "Not available on this device", 36, MenuKit.Top, new Vector2(760, 50), new Vector2(0, 1295));

        return canvas.AddComponent(new SettingsPopUp
        {
            hapticButton = haptic,
            soundsButton = sound.Button,
            closeButton = close,
            soundSwitch = sound,
            musicSwitch = music,
            soundVolume = soundVolume,
            musicVolume = musicVolume,
            fullScreenButton = fullScreen.Button,
            fullScreenCaption = fullScreen.Caption,
            windowSizeButton = windowSize.Button,
            windowSizeCaption = windowSize.Caption,
            languageButton = language.Button,
            languageCaption = language.Caption,
        });
    }

    /// <summary>A volume beside its switch: a key down, the share in per cent, a key up.</summary>
    private static VolumeKeys Volume(MenuKit kit, Platform.Scene.Transform face, string name, Color color, float y)
    {
        // The row spans 50 to 380 across the card, 20 clear of the switch, which ends at 30.
        // Inside its 330, the keys take 100 at each end and the share exactly the 130 between
        // them, so widening one part makes it overlap another.
        var row = UiBuilder.Rect(face, name, MenuKit.Top, new Vector2(330, 150), new Vector2(215, y), MenuKit.Centre).Transform;
        var down = kit.Key(row, "Down Button", "-", color, new Vector2(0f, 0.5f), new Vector2(100, 110), new Vector2(50, 0), 72);
        var up = kit.Key(row, "Up Button", "+", color, new Vector2(1f, 0.5f), new Vector2(100, 110), new Vector2(-50, 0), 72);
        var share = kit.Body(row, "Share", "100 %", 48, MenuKit.Centre, new Vector2(130, 80), Vector2.Zero);
        share.Bold = true;
        share.WordWrap = false;
        return new VolumeKeys(down, up, share);
    }

    /// <summary>
    /// Builds the key in its "on" state and passes both icons, both captions and both faces along,
    /// so the switch can be flipped later without the kit.
    /// </summary>
    private static SwitchKey Switch(MenuKit kit, Platform.Scene.Transform face, string name, string what, Color color, float y, Func<bool, Picture> icon)
    {
        // The name carries the switch's own word, as in "SOUND on" and "MUSIC on", so the two
        // switches do not ask for different icons under one name. The faces are named by colour
        // instead, and both switches name the same off face.
        var on = kit.Picture($"{what} on", () => icon(true));
        var off = kit.Picture($"{what} off", () => icon(false));
        var key = kit.LabelledKey(face, name, $"{what} ON", color, MenuKit.Top, new Vector2(400, 150), new Vector2(-170, y), 50, on);
        // The icon is swapped with the state, so a key without one stops the building of the scene
        // here rather than failing at a later press.
        var image = key.Icon ?? throw new InvalidOperationException($"The {what} key is built with an icon.");
        return new SwitchKey(key.Button, image, key.Caption, on, off, $"{what} ON", $"{what} OFF")
        {
            OnFace = kit.Picture($"key {color}", () => MenuArt.Key(color)),
            OffFace = kit.Picture($"key {MenuArt.Off}", () => MenuArt.Key(MenuArt.Off)),
        };
    }

    /// <summary>
    /// Gives both links one size, colour and text size; only name, caption and place differ.
    /// </summary>
    private static Button LinkKey(MenuKit kit, Platform.Scene.Transform parent, string name, string caption, Vector2 offset) =>
        kit.Key(parent, name, caption, MenuArt.Grape, MenuKit.Top, new Vector2(390, 110), offset, 38);
}

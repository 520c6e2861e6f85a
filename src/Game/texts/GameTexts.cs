/// <summary>
/// Every text a player reads, one row a text: the English column is the game's own text (what the code
/// and the content write), the German one what a German player reads. A place such as {0} stands for any
/// piece of a text (a number, a knife's name, a page's name), which is itself looked up; a text without
/// letters (a score, "3 / 10") needs no row.
/// </summary>
public static class GameTexts
{
    /// <summary>
    /// TextTable builds its look-ups from these rows once, on first use. A key must match the drawn
    /// text to the letter, line breaks included, or differ only by being all in capitals. Places
    /// are filled by their order in the English key, so the German {0} takes the first piece
    /// wherever it stands, and a German number beyond the English places makes string.Format throw.
    /// A piece with letters needs a row too, or the whole template fails; hence the web addresses
    /// that map to themselves. "The privacy policy opens in your browser." yields the piece
    /// "privacy policy", whose own row gives "Datenschutzerklärung" for {0}.
    /// </summary>
    public static readonly (string English, string German)[] Rows =
    [
        // Home
        ("LEVEL {0}", "LEVEL {0}"),
        ("HOLD TO CHOP", "HALTEN UND HACKEN"),
        ("SHOP", "LADEN"),
        ("MISSIONS", "MISSIONEN"),
        ("CHOPLINE", "CHOPLINE"),

        // Settings
        ("SETTINGS", "EINSTELLUNGEN"),
        ("SOUND ON", "TON AN"),
        ("SOUND OFF", "TON AUS"),
        ("MUSIC ON", "MUSIK AN"),
        ("MUSIC OFF", "MUSIK AUS"),
        ("FULL SCREEN ON", "VOLLBILD AN"),
        ("FULL SCREEN OFF", "VOLLBILD AUS"),
        ("WINDOW {0} x {1}", "FENSTER {0} x {1}"),
        ("LANGUAGE: ENGLISH", "SPRACHE: ENGLISCH"),
        ("LANGUAGE: GERMAN", "SPRACHE: DEUTSCH"),
        ("VIBRATION", "VIBRATION"),
        ("Not available on this device", "Auf diesem Gerät nicht verfügbar"),

        // The notice of a disk that refuses the save
        ("Progress cannot be saved right now.\nIs the disk full?", "Der Spielstand lässt sich gerade nicht speichern.\nIst die Festplatte voll?"),

        // Consent
        ("WELCOME!", "WILLKOMMEN!"),
        ("Before you start chopping, please read how we look after your data and the rules of the game.", "Bevor du loslegst, lies bitte, wie wir mit deinen Daten umgehen, und die Regeln des Spiels."),
        ("PRIVACY POLICY", "DATENSCHUTZ"),
        ("TERMS OF USE", "NUTZUNGSBEDINGUNGEN"),
        ("I accept the privacy policy and the terms of use", "Ich akzeptiere die Datenschutzerklärung und die Nutzungsbedingungen"),
        ("Tick the box to accept, then press OK.", "Setze das Häkchen und drücke dann OK."),
        ("The {0} opens in your browser.", "{0}: Die Seite öffnet sich in deinem Browser."),
        ("No browser could be opened. Read the {0} at {1}", "Kein Browser ließ sich öffnen. {0}: {1}"),
        ("privacy policy", "Datenschutzerklärung"),
        ("terms of use", "Nutzungsbedingungen"),
        ("https://chopline.game/privacy-policy", "https://chopline.game/privacy-policy"),
        ("https://chopline.game/terms-of-use", "https://chopline.game/terms-of-use"),
        ("OK", "OK"),

        // Shop
        ("KNIFE SHOP", "MESSERLADEN"),
        ("EQUIPPED", "AUSGERÜSTET"),
        ("Random knife", "Zufallsmesser"),
        ("A different knife every level", "In jedem Level ein anderes Messer"),
        ("Breaks on the first board", "Bricht am ersten Brett"),
        ("Survives 1 board", "Übersteht 1 Brett"),
        ("Survives {0} boards", "Übersteht {0} Bretter"),
        ("Reach level {0} to unlock this knife", "Erreiche Level {0}, um dieses Messer freizuschalten"),
        ("Kitchen Knife", "Küchenmesser"),
        ("Paring Knife", "Schälmesser"),
        ("Santoku", "Santoku"),
        ("Cleaver", "Hackbeil"),
        ("Chef Knife", "Kochmesser"),
        ("Nakiri", "Nakiri"),
        ("Damascus Blade", "Damaszenerklinge"),
        ("Obsidian Blade", "Obsidianklinge"),
        ("Golden Blade", "Goldene Klinge"),

        // Play
        ("X{0}", "X{0}"),
        ("{0}: {1}", "{0}: {1}"),
        ("AMAZING!", "FANTASTISCH!"),
        ("AWESOME!", "KLASSE!"),
        ("GREAT!", "SUPER!"),
        ("PERFECT!", "PERFEKT!"),
        ("SPECTACULAR!", "SPEKTAKULÄR!"),
        ("SPLENDID!", "GROSSARTIG!"),
        ("SUPERB!", "HERVORRAGEND!"),
        ("PAUSED", "PAUSE"),
        ("RESUME", "WEITER"),
        ("HOME", "MENÜ"),
        ("Or press any key to go on", "Oder eine beliebige Taste drücken"),

        // Results
        ("WELL DONE!", "GUT GEMACHT!"),
        ("SCORE", "PUNKTE"),
        ("BEST OF ALL LEVELS {0}", "BESTWERT ALLER LEVEL {0}"),
        ("CLAIM", "ABHOLEN"),
        ("+{0} COINS", "+{0} MÜNZEN"),
        ("CLAIM x2", "x2 ABHOLEN"),
        ("NO, THANKS", "NEIN, DANKE"),
        ("KNIFE BROKEN!", "MESSER KAPUTT!"),
        ("CONTINUE", "WEITER"),
        ("GIVE UP", "AUFGEBEN"),

        // Missions
        ("New missions are on their way", "Neue Missionen sind unterwegs"),
        ("Cut {0} candies", "Schneide {0} Süßigkeiten"),
        ("Cut {0} candies\nof any kind", "Schneide {0} Süßigkeiten\nbeliebiger Sorte"),
        ("Slice {0} truffles", "Zerteile {0} Trüffel"),
        ("Cut {0} peanut cups", "Schneide {0} Erdnussbecher"),
        ("Chop {0} chocolate bananas", "Hacke {0} Schokobananen"),
        ("Cut {0} coconut bars", "Schneide {0} Kokosriegel"),
        ("Slice {0} nougat bars", "Zerteile {0} Nougatriegel"),
        ("Cut {0} caramel domes", "Schneide {0} Karamellkuppeln"),
        ("Cut {0} bars:\nnougat, coconut or caramel", "Schneide {0} Riegel:\nNougat, Kokos oder Karamell"),
        ("Complete {0} levels", "Schaffe {0} Level"),
        ("Complete {0} levels\nand earn a big bonus", "Schaffe {0} Level\nfür einen großen Bonus"),
        ("Complete {0} levels at the first try", "Schaffe {0} Level im ersten Versuch"),
        ("Complete {0} levels\nat the first try", "Schaffe {0} Level\nim ersten Versuch"),

        // Quit
        ("QUIT?", "BEENDEN?"),
        ("Your progress is saved.", "Dein Fortschritt ist gespeichert."),
        ("YES", "JA"),
        ("NO", "NEIN"),

        // Adverts
        ("AD", "WERBUNG"),
        ("X", "X"),
        ("CLOSE", "SCHLIESSEN"),
        ("THANK YOU!", "DANKE!"),
        ("Reward in {0}", "Belohnung in {0}"),
        ("Reward earned!", "Belohnung verdient!"),
        ("Loading the video...", "Das Video wird geladen …"),
        ("Advert", "Werbung"),
        ("This space is kept for an advert.", "Dieser Platz ist für Werbung reserviert."),
        ("NEW KNIVES IN THE SHOP", "NEUE MESSER IM LADEN"),
        ("Sharper, tougher blades wait for your coins.", "Schärfere, zähere Klingen warten auf deine Münzen."),
        ("SEE KNIVES", "ZU DEN MESSERN"),
        ("ONE MORE ROUND?", "NOCH EINE RUNDE?"),
        ("The belt is full of candy. Beat your best score!", "Das Band ist voller Süßigkeiten. Schlag deinen Rekord!"),
        ("PLAY AGAIN", "NOCHMAL SPIELEN"),
        ("THE GOLDEN BLADE", "DIE GOLDENE KLINGE"),
        ("The toughest knife in the shop. Save up for it!", "Das zäheste Messer im Laden. Spar darauf!"),
        ("SEE IT", "ANSEHEN"),
        ("COINS ARE WAITING", "MÜNZEN WARTEN"),
        ("A mission is done: claim its reward in the missions.", "Eine Mission ist erfüllt: Hol dir die Belohnung bei den Missionen."),
    ];
}

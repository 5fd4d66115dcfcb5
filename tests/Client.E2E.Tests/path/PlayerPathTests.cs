using System.Text.Json;
using Xunit.Abstractions;

namespace tests.e2e.path;

/// <summary>
/// A new player's first minutes, played through the real window of the built game against the local server with
/// a fresh world: only quick clicks, held clicks and the Escape key from xdotool, and every step checked from
/// outside, on the server's state or on the screen. Later features add their steps to <see cref="Steps"/>.
/// </summary>
public sealed class PlayerPathTests : IDisposable
{
    const int WIDTH = 1600, HEIGHT = 900;
    readonly PlayerPath path;

    public PlayerPathTests(ITestOutputHelper output) => path = new PlayerPath(output, WIDTH, HEIGHT);

    public void Dispose() => path.Dispose();

    // Where things are at 1600x900. The town of a fresh world and its camera are the same every time.
    /// <summary>Where pages, dialogs and pop-ups show.</summary>
    static readonly Box CENTRE = new(390, 200, 820, 460);
    /// <summary>The view behind the HUD.</summary>
    static readonly Box SCENE = new(150, 120, 1150, 520);
    /// <summary>Where the building menu slides in.</summary>
    static readonly Box MENU_BAND = new(440, 560, 720, 330);
    static readonly (int x, int y) TOWN_HALL = (1143, 410), BARRACKS = (209, 440);
    static readonly (int x, int y) JOBS = (203, 830), MENU = (1533, 665), MAP = (1512, 813);
    static readonly Box MAP_BUTTON = new(1450, 750, 130, 130);
    static readonly (int x, int y) MENU_CROSS = (1171, 185), MENU_HELP = (1075, 487), MENU_ACCOUNT = (542, 680);
    // The account windows: where their inputs are and the buttons that are not green.
    static readonly (int x, int y) NAME_INPUT = (800, 400), NAME_PLAY = (1000, 627), NAME_HAVE_ACCOUNT = (600, 627);
    static readonly (int x, int y) REGISTER_INPUT = (800, 391), LOGIN_INPUT = (800, 412), PIN_INPUT = (800, 475);
    /// <summary>The number of the HUD's coin counter.</summary>
    static readonly Box COINS = new(540, 24, 110, 36);
    const string NAME = "Path Walker", EMAIL = "path.walker@example.org";

    /// <summary>What a HUD button brings: a view of its own, or the notice that its view is not part of this version yet.</summary>
    enum Shows { View, Notice }

    static readonly (string name, int x, int y, Shows shows)[] HUD =
    {
        ("Recruit", 66, 213, Shows.View),
        ("money counter", 210, 42, Shows.View),
        ("Defence", 66, 320, Shows.Notice),
        ("Training", 66, 430, Shows.View),
        ("Quests", 66, 640, Shows.View),
        ("Build", 86, 815, Shows.View),
        ("Mail", 385, 830, Shows.View),
        ("Shop", 1280, 830, Shows.View),
        ("Duel", 1386, 830, Shows.View),
        ("avatar", 66, 62, Shows.View),
        ("energy counter", 390, 42, Shows.Notice),
        ("coin counter", 570, 42, Shows.View),
    };

    /// <summary>Where the build panel's sheet stands when it has slid in.</summary>
    static readonly Box SHEET = new(17, 415, 1567, 468);
    static readonly (int x, int y) BUILD = (86, 815), TRAINING = (66, 430);

    /// <summary>A point of the training screen, given in the units of its panel (1560 by 880, centred; the canvas is 1920 by 1080 here).</summary>
    static (int x, int y) InTraining(float x, float y) => ((int)((180 + x) * WIDTH / 1920f), (int)((100 + y) * HEIGHT / 1080f));

    static readonly (int x, int y) TROOPER = InTraining(155, 256), POWER_UP = InTraining(966, 456), SAVE = InTraining(760, 799);
    /// <summary>Where the training screen's Save button stands.</summary>
    static readonly Box SAVE_BOX = new(InTraining(500, 750).x, InTraining(500, 750).y, InTraining(1020, 850).x - InTraining(500, 750).x, InTraining(1020, 850).y - InTraining(500, 750).y);
    /// <summary>The right column of the training screen with its two resets, the unit's above all units'.</summary>
    static readonly Box RESETS = new(InTraining(1030, 590).x, InTraining(1030, 590).y, InTraining(1530, 800).x - InTraining(1030, 590).x, InTraining(1530, 800).y - InTraining(1030, 590).y);

    /// <summary>A button's green: the tip's OK, Upgrade, Recruit, a dialog's OK.</summary>
    static bool Green(int r, int g, int b) => r < 80 && g > 140 && g - r > 90 && g - b > 50;
    /// <summary>The orange of a job's finish button.</summary>
    static bool Orange(int r, int g, int b) => r > 190 && g > 100 && g < 180 && b < 80 && r - g > 50;
    /// <summary>The gold of a filled slider.</summary>
    static bool Gold(int r, int g, int b) => r > 200 && g > 150 && g < 210 && b < 90;

    static List<Box> GreenButtons(Frame f) => f.Bands(CENTRE, Green, 120);

    /// <summary>True when the centre of <paramref name="now"/> shows something <paramref name="before"/> did not.</summary>
    static bool Opened(Frame now, Frame before) => now.Changed(before, CENTRE) > 0.08;

    /// <summary>True when the centre is back to <paramref name="before"/> (a countdown or a label may have moved).</summary>
    static bool Back(Frame now, Frame before) => now.Changed(before, CENTRE) < 0.03;

    /// <summary>The notice of a view not built yet. It is told from a view by the screen having changed until it has a mark of its own to look for.</summary>
    static bool ShowsNotice(Frame now, Frame before) => Opened(now, before);

    Frame town = null!;
    Frame menuOpen = null!;

    /// <summary>Opens what <paramref name="press"/> opens, checks it with <paramref name="shows"/>, closes it with <paramref name="close"/> and checks the screen is back.</summary>
    void OpenAndClose(string what, Action press, Func<Frame, Frame, bool> shows, Action<Frame> close, string? shot = null)
    {
        var before = path.Settled(CENTRE);
        press();
        path.Wait(what + " shows in the centre", f => shows(f, before), 6);
        var open = path.Settled(CENTRE);
        if (shot != null) path.Shot(open, shot);
        close(open);
        path.Wait(what + " closes and the screen is as before", f => Back(f, before));
    }

    void Escape(Frame _) => path.player.Key("Escape");

    /// <summary>The own profile brings its tip the first time: the tip's OK first, then Escape closes the window.</summary>
    void CloseProfile(Frame _)
    {
        var f = path.Settled(CENTRE);
        if (GreenButtons(f) is [var ok])
        {
            path.player.Click(ok.centre);
            path.Wait("the profile's tip closes", g => GreenButtons(g).Count == 0);
        }
        path.player.Key("Escape");
    }

    /// <summary>A notice with a button of its own (a dialog's OK) is closed with it, as a player would; a window with Escape.</summary>
    void CloseNotice(Frame open)
    {
        var ok = GreenButtons(open);
        if (ok.Count == 1) path.player.Click(ok[0].centre);
        else path.player.Key("Escape");
    }

    /// <summary>
    /// The building menu after a tap on a building: its box, found where the screen changed below the scene; a
    /// menu that was open already (<paramref name="open"/>) stays where it is and changes its title and buttons.
    /// </summary>
    Box BuildingMenu(Frame before, string building, Box? open = null)
    {
        if (open is Box shown)
        {
            path.Wait("the building menu shows the " + building, g => g.Changed(before, shown) > 0.03);
            path.Settled(MENU_BAND);
            return shown;
        }
        var f = path.Wait("the building menu of the " + building + " slides in", g => g.Changed(before, MENU_BAND) > 0.05);
        f = path.Settled(MENU_BAND);
        // Its top edge: the first row where most of the middle differs from before.
        for (int y = MENU_BAND.y; y < MENU_BAND.bottom; y++)
        {
            int n = 0;
            for (int x = 600; x < 1000; x += 4) if (Differs(f, before, x, y)) n++;
            if (n < 70) continue;
            // Its sides, along a row a little below the top. It stands in the middle of the window, and a side over
            // something of its own colour looks shorter than it is: the longer half counts.
            int row = y + 12, mid = f.width / 2, left = mid, right = mid;
            while (left > MENU_BAND.x && Differs(f, before, left - 1, row)) left--;
            while (right < MENU_BAND.right && Differs(f, before, right + 1, row)) right++;
            int half = Math.Max(mid - left, right - mid), w = 2 * half;
            // The menu is 660 by 128 units, with its round buttons at its right end.
            return new Box(mid - half, y, w, w * 128 / 660);
        }
        throw new StepFailed("no building menu below the scene");
    }

    static bool Differs(Frame a, Frame b, int x, int y) =>
        Math.Abs(a[x, y].r - b[x, y].r) + Math.Abs(a[x, y].g - b[x, y].g) + Math.Abs(a[x, y].b - b[x, y].b) > 48;

    /// <summary>The centre of the menu's round button <paramref name="fromRight"/> (0 the info button, 1 the one left of it).</summary>
    static (int x, int y) MenuButton(Box menu, int fromRight) =>
        (menu.right - menu.w * (64 + fromRight * 116) / 660, menu.y + menu.h / 2);

    /// <summary>The one green button in the centre, once it shows.</summary>
    Box GreenButton(string what)
    {
        var f = path.Wait(what + " (a green button) shows", g => GreenButtons(g).Count == 1);
        return GreenButtons(f)[0];
    }

    /// <summary>The one green button in the centre, once it shows around <paramref name="at"/>.</summary>
    Box GreenButtonAt(string what, (int x, int y) at, double seconds = 10)
    {
        var f = path.Wait(what + " (a green button) shows", g => GreenButtons(g) is [var b] && b.Contains(at), seconds);
        return GreenButtons(f)[0];
    }

    /// <summary>Clicks into a text input, selects what it holds and types <paramref name="text"/> over it.</summary>
    void TypeInto((int x, int y) input, string text)
    {
        path.player.Click(input);
        // The field takes the keyboard from the next frame on, as a hand takes a moment to move to the keys.
        Thread.Sleep(300);
        path.player.Hold("ctrl", "a");
        Thread.Sleep(200);
        path.player.Type(text);
    }

    /// <summary>The player's record on the server, read from world.db.</summary>
    JsonElement UserRecord() => path.server.UserRecord(path.UserId()) ?? throw new StepFailed("the server keeps no player " + path.UserId());

    static string? Text(JsonElement record, string member) =>
        record.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    static bool Flag(JsonElement record, string member) => record.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.True;

    /// <summary>The newest mail to <paramref name="to"/> whose subject has <paramref name="about"/>; what it says is matched by <paramref name="pattern"/>.</summary>
    string FromMail(string to, string about, string pattern)
    {
        var mail = path.Mails(to).LastOrDefault(m => m.subject.Contains(about, StringComparison.OrdinalIgnoreCase));
        if (mail.text == null) throw new StepFailed("the server's test channel has no mail about " + about + " to " + to);
        var m = System.Text.RegularExpressions.Regex.Match(mail.text, pattern);
        if (!m.Success) throw new StepFailed("the mail about " + about + " holds nothing like " + pattern);
        return m.Groups[1].Value;
    }

    IEnumerable<Step> Steps()
    {
        yield return new Step("the game opens on the first tip", () =>
        {
            path.Open(60);
            GreenButton("the first tip's OK");
            path.Shot(path.Settled(CENTRE), "first-tip");
        });
        yield return new Step("a quick click on the tip's OK closes it onto the name window, its proposal checked", () =>
        {
            var tip = path.Settled(CENTRE);
            var ok = GreenButtons(tip)[0];
            path.player.Click(ok.centre);
            path.Wait("the tip closes", f => f.Changed(tip, CENTRE) > 0.08);
            GreenButtonAt("the name window's Play", NAME_PLAY);
            path.Shot(path.Settled(CENTRE), "name-window");
        });
        yield return new Step("the new player types a name and accepts the terms: the server keeps the name", () =>
        {
            var user = UserRecord();
            if (!Flag(user, "mustChooseName") || !Flag(user, "termsToAccept"))
                throw new StepFailed("a new player has a name or no terms to accept: " + user);
            path.Settled(CENTRE);
            TypeInto(NAME_INPUT, NAME);
            // Each keystroke is checked until the server calls a beginning of the name a unique prefix: no name
            // begins with it, so the rest is free without asking.
            path.WaitServer("a check of the name as it was typed", () => path.server.Requests().Any(r =>
                r.GetProperty("action").GetString() == "checkNameExists" && r.GetProperty("name").GetString() is { Length: >= 3 } n && NAME.StartsWith(n, StringComparison.Ordinal)));
            var play = GreenButtonAt("Play for the typed name", NAME_PLAY);
            var form = path.Settled(CENTRE);
            path.player.Click(play.centre);
            path.Wait("the terms panel with its Accept", f => f.Changed(form, CENTRE) > 0.05 && GreenButtons(f) is [var b] && b.w > 600);
            path.Shot(path.Settled(CENTRE), "terms");
            var terms = path.Settled(CENTRE);
            path.player.Click(GreenButtons(terms)[0].centre);
            path.WaitServer("the chosen name and the terms accepted", () =>
                UserRecord() is var u && Text(u, "name") == NAME && !Flag(u, "mustChooseName") && !Flag(u, "termsToAccept"));
            town = path.Wait("the name window closes onto the town", f => GreenButtons(f).Count == 0 && f.Changed(terms, CENTRE) > 0.08);
            town = path.Settled(CENTRE);
            path.Shot(town, "town");
        });
        Box menu = default;
        Frame beforePage = null!;
        yield return new Step("a tap on the town hall shows its building menu", () =>
        {
            var before = path.Settled(SCENE);
            path.player.Click(TOWN_HALL);
            menu = BuildingMenu(before, "town hall");
            beforePage = path.Settled(CENTRE);
            path.Shot(beforePage, "building-menu");
        });
        yield return new Step("a held click on the menu's info button opens the town hall's page", () =>
        {
            path.player.Hold(MenuButton(menu, 0));
            GreenButton("the page's Upgrade");
            path.Shot(path.Settled(CENTRE), "page");
        });
        yield return new Step("Upgrade: the server's town holds the town hall's job", () =>
        {
            if (path.Jobs().Count != 0) throw new StepFailed("a fresh town already has jobs: " + string.Join(", ", path.Jobs()));
            var upgrade = GreenButtons(path.Settled(CENTRE))[0];
            path.player.Click(upgrade.centre);
            path.WaitServer("a building job for the town hall", () => path.Jobs().Contains(("building", "main")));
            path.Wait("the Upgrade button gives way", f => GreenButtons(f).Count == 0);
        });
        yield return new Step("Escape closes the page", () =>
        {
            path.player.Key("Escape");
            path.Wait("the page closes", f => GreenButtons(f).Count == 0 && Back(f, beforePage));
        });
        yield return new Step("a tap on the barracks, then its recruit button, opens the recruiting page", () =>
        {
            var before = path.Settled(SCENE);
            path.player.Click(BARRACKS);
            var barracks = BuildingMenu(before, "barracks", menu);
            beforePage = path.Settled(CENTRE);
            path.player.Click(MenuButton(barracks, 1));
            GreenButton("the page's Recruit");
            path.Shot(path.Settled(CENTRE), "recruit-page");
        });
        yield return new Step("Recruit one unit: the server's town holds the recruiting job", () =>
        {
            var page = path.Settled(CENTRE);
            var recruit = GreenButtons(page)[0];
            // The count's slider stands at its most (what the money left after the upgrade can't pay): a click near its start asks for one.
            var slider = page.Bands(new Box(CENTRE.x, recruit.y - 200, CENTRE.w, 180), Gold, 200);
            if (slider.Count != 1) throw new StepFailed("no single slider above the Recruit button: " + string.Join(", ", slider));
            var track = slider[0];
            path.player.Click(track.x + track.w * 14 / 100, track.centre.y);
            path.Settled(CENTRE);
            path.player.Hold(recruit.centre);
            path.WaitServer("a recruiting job", () => path.Jobs().Any(j => j.clazz == "unitBattle"));
            path.player.Key("Escape");
            path.Wait("the recruiting page closes", f => GreenButtons(f).Count == 0 && Back(f, beforePage));
        });
        yield return new Step("the job list shows both jobs, and Escape closes it", () =>
            OpenAndClose("the job list", () => path.player.Click(JOBS),
                (f, before) => Opened(f, before) && f.Bands(CENTRE, Orange, 60).Count == 2,
                Escape, "job-list"));
        yield return new Step("the menu opens, and its cross closes it", () =>
            OpenAndClose("the menu", () => path.player.Click(MENU), Opened, _ => path.player.Click(MENU_CROSS), "menu"));
        yield return new Step("the menu's Help, with no browser, says so in a dialog whose OK closes it", () =>
        {
            var before = path.Settled(CENTRE);
            path.player.Click(MENU);
            menuOpen = path.Wait("the menu shows", f => Opened(f, before));
            menuOpen = path.Settled(CENTRE);
            path.player.Click(MENU_HELP);
            var ok = GreenButton("the dialog's OK");
            path.Shot(path.Settled(CENTRE), "no-browser");
            path.player.Click(ok.centre);
            path.Wait("the dialog closes onto the menu", f => GreenButtons(f).Count == 0 && Back(f, menuOpen));
            path.player.Key("Escape");
            path.Wait("Escape closes the menu", f => Back(f, before));
        });
        yield return new Step("Map shows the map, and the same button brings the town back", () =>
        {
            var before = path.Settled(SCENE);
            path.player.Click(MAP);
            path.Wait("the map replaces the town", f => f.Changed(before, SCENE) > 0.4 && f.Changed(before, MAP_BUTTON) > 0.05, 15);
            path.Shot(path.Settled(SCENE), "map");
            path.player.Click(MAP);
            path.Wait("the town is back", f => f.Changed(before, SCENE) < 0.1 && f.Changed(before, MAP_BUTTON) < 0.02, 15);
        });
        yield return new Step("the HUD's Build slides the build panel in; with money short, a card's Upgrade asks and buys the power station's upgrade", () =>
        {
            var before = path.Settled(CENTRE);
            path.player.Click(BUILD);
            var f = path.Wait("the panel's one Upgrade (the power station's; the town hall is upgrading)", g => g.Bands(SHEET, Green, 120).Count == 1);
            f = path.Settled(SHEET);
            path.Shot(f, "build-panel");
            var upgrade = f.Bands(SHEET, Green, 120)[0];
            path.player.Click(upgrade.centre);
            var yes = GreenButton("the coins dialog's Yes");
            path.Shot(path.Settled(CENTRE), "build-coins");
            path.player.Click(yes.centre);
            path.WaitServer("a building job for the power station", () => path.Jobs().Contains(("building", "energy")));
            path.Wait("the card's Upgrade gives way to its finish button", g => g.Bands(SHEET, Green, 120).Count == 0 && GreenButtons(g).Count == 0);
            path.player.Key("Escape");
            path.Wait("Escape slides the panel out", g => Back(g, before));
        });
        Frame beforeTraining = null!;
        yield return new Step("the HUD's Training opens the training screen; the trooper's power raised and saved reaches the server", () =>
        {
            beforeTraining = path.Settled(CENTRE);
            path.player.Click(TRAINING);
            path.Wait("the training screen shows", f => Opened(f, beforeTraining), 6);
            var open = path.Settled(CENTRE);
            path.player.Click(TROOPER);
            path.Wait("the trooper is chosen", f => f.Changed(open, CENTRE) > 0.02);
            var chosen = path.Settled(CENTRE);
            path.player.Click(POWER_UP);
            path.Wait("its power goes up and Save turns green", f => f.Changed(chosen, CENTRE) > 0.001 && f.Bands(SAVE_BOX, Green, 120).Count == 1);
            path.Shot(path.Settled(CENTRE), "training");
            path.player.Click(SAVE);
            path.WaitServer("the trooper's power of 1", () => Skill("trooper", "power") == 1);
            path.Wait("nothing is left to save, and the saved point can be reset", f => f.Bands(SAVE_BOX, Green, 120).Count == 0 && f.Bands(RESETS, Green, 100).Count == 2);
            path.player.Key("Escape");
            path.Wait("Escape closes the screen", f => Back(f, beforeTraining));
        });
        yield return new Step("after a restart the trained skill stays: the trooper's card offers its reset", () =>
        {
            // A town further on, for the reset below: a new one can neither pay nor store 8,000 money.
            path.server.Post("test/town?user=" + path.UserId(), "{\"levels\":{\"moneyDepot\":5},\"wares\":{\"money\":9000}}");
            path.Restart(60);
            DismissTips("the game is back");
            if (Skill("trooper", "power") != 1) throw new StepFailed("the server lost the trooper's power");
            var before = path.Settled(CENTRE);
            path.player.Click(TRAINING);
            path.Wait("the training screen shows with the reset of all units", f => Opened(f, before) && f.Bands(RESETS, Green, 100).Count == 1, 8);
            var open = path.Settled(CENTRE);
            path.player.Click(TROOPER);
            path.Wait("the trooper's own reset shows too", f => f.Bands(RESETS, Green, 100).Count == 2);
            path.Shot(path.Settled(CENTRE), "training-restart");
        });
        yield return new Step("a reset for money: the trooper's points come back and the town pays 8,000", () =>
        {
            var resets = path.Settled(CENTRE).Bands(RESETS, Green, 100);
            path.player.Click(resets.OrderBy(b => b.y).First().centre);
            path.WaitServer("the trooper's training reset and paid", () => Skill("trooper", "power") == 0 && Money() == 1000);
            path.Wait("no reset is left to offer", f => f.Bands(RESETS, Green, 100).Count == 0);
            path.Shot(path.Settled(CENTRE), "training-reset");
            path.player.Key("Escape");
            path.Wait("Escape closes the screen", f => GreenButtons(f).Count == 0 && !Opened(f, town));
        });
        bool escapeTried = false;
        foreach (var (name, x, y, shows) in HUD)
        {
            if (shows == Shows.View)
                yield return new Step("the HUD's " + name + " shows its view, and Escape closes it", () =>
                    OpenAndClose(name, () => path.player.Click(x, y), Opened, name == "avatar" ? CloseProfile : Escape, "hud-" + name.Replace(' ', '-')), independent: true);
            else if (!escapeTried)
            {
                // Once with the back key: a dialog on top takes it, and the game stays in the foreground.
                escapeTried = true;
                yield return new Step("the HUD's " + name + " shows the notice of a view not built yet, and Escape closes it", () =>
                    OpenAndClose(name, () => path.player.Click(x, y), ShowsNotice, Escape, "hud-" + name.Replace(' ', '-')), independent: true);
            }
            else
                yield return new Step("the HUD's " + name + " shows the notice of a view not built yet, and it closes", () =>
                    OpenAndClose(name, () => path.player.Click(x, y), ShowsNotice, CloseNotice, "hud-" + name.Replace(' ', '-')), independent: true);
        }
    }

    /// <summary>One saved skill of a unit type in the server's town; 0 when it has none.</summary>
    int Skill(string type, string skill) =>
        path.Town().TryGetProperty("training", out var t) && t.TryGetProperty(type, out var u) && u.TryGetProperty(skill, out var v) ? v.GetInt32() : 0;

    int Money() => path.Town().GetProperty("wares").GetProperty("money").GetInt32();

    /// <summary>Waits for the town after a start and closes the tips it brings, each with its OK.</summary>
    void DismissTips(string what)
    {
        path.Wait(what + ": the town or a tip shows", f => GreenButtons(f).Count == 1 || f.Changed(town, SCENE) < 0.2, 40);
        for (int i = 0; i < 5; i++)
        {
            var f = path.Settled(CENTRE, 10);
            var ok = GreenButtons(f);
            if (ok.Count != 1) return;
            path.player.Click(ok[0].centre);
            path.Wait("the tip closes", g => g.Changed(f, CENTRE) > 0.05);
        }
    }

    // The UI is laid out on a canvas of 1920 x 1080 units at this window size; fullscreen windows are 1560 x 880, centred.
    static (int x, int y) Ui(float ux, float uy) => ((int)(ux * WIDTH / 1920f), (int)(uy * HEIGHT / 1080f));
    static (int x, int y) InFullscreen(float px, float py) => Ui(180 + px, 100 + py);
    static Box UiBox(float ux, float uy, float uw, float uh)
    {
        var (x, y) = Ui(ux, uy);
        var (r, b) = Ui(ux + uw, uy + uh);
        return new Box(x, y, r - x, b - y);
    }

    static readonly (int x, int y) HUD_GROUP = (66, 535), CHAT_STRIP = (800, 853);
    // The group screen: the search field, the list's first row, the result panel (its apply, send and hide buttons).
    static readonly (int x, int y) SEARCH_FIELD = InFullscreen(255, 150), FIRST_GROUP = InFullscreen(350, 256);
    static readonly (int x, int y) APPLY = InFullscreen(854, 516), SUBMIT = InFullscreen(1206, 516), HIDE_RESULT = InFullscreen(1500, 244);
    static readonly (int x, int y) FULLSCREEN_CROSS = InFullscreen(1506, 48);
    /// <summary>Where a pop-up's OK stands.</summary>
    static readonly Box NOTICE_OK = new(900, 480, 340, 140);
    static readonly Box RESULT_PANEL = UiBox(870, 300, 830, 650), GROUP_LIST = UiBox(220, 300, 620, 650);
    // The chat page: 1200 x 660 under a title bar of 96, centred; its tabs stand on the frame's top edge.
    static readonly (int x, int y) GROUP_TAB = Ui(767, 126), CHAT_FIELD = Ui(850, 858), CHAT_SEND = Ui(1430, 858);
    static readonly Box CHAT_MESSAGES = UiBox(390, 282, 1140, 520);

    bool SearchedFor(string term) => path.server.Requests().Any(f =>
        f.GetProperty("action").GetString() == "searchGroups" && f.GetProperty("name").GetString() == term);

    int GroupOf() => path.server.UserRecord(path.UserId()) is { } u && u.TryGetProperty("groupID", out var g) ? g.GetInt32() : 0;

    IEnumerable<Step> GroupSteps()
    {
        int dust = 0;
        yield return new Step("set-up: the player's group house stands (set from outside, as a finished job would set it)", () =>
        {
            path.server.Post("test/levels?user=" + path.UserId(), "{\"levels\":{\"group\":1}}");
            path.WaitServer("the group house at level 1", () => path.Town().GetProperty("levels").TryGetProperty("group", out var l) && l.GetInt32() == 1);
            var row = path.server.Row("SELECT group_id FROM groups WHERE tag_key = 'dust' AND group_id > ?", 0)
                ?? throw new StepFailed("the world has no computer-run group DUST");
            dust = row.GetProperty("group_id").GetInt32();
            // The town greets the new house with a tip; its OK closes it.
            var tip = GreenButton("the group house's tip");
            path.player.Click(tip.centre);
            path.Wait("the tip closes", f => GreenButtons(f).Count == 0);
        });
        yield return new Step("the HUD's Group button opens the group search, which lists the groups of the empty term", () =>
        {
            var before = path.Settled(CENTRE);
            path.player.Click(HUD_GROUP);
            path.WaitServer("a search for the empty term", () => SearchedFor(""));
            path.Wait("the search shows its list", f => f.Changed(before, GROUP_LIST) > 0.2);
            path.Shot(path.Settled(GROUP_LIST), "group-search");
        });
        yield return new Step("typing a term and Return search for it", () =>
        {
            var before = path.Settled(GROUP_LIST);
            path.player.Click(SEARCH_FIELD);
            // The field takes the keyboard from the next frame on: keys sent before that are lost on a busy machine.
            Thread.Sleep(300);
            path.player.Do("type", "--delay", "60", "Dust");
            path.player.Key("Return");
            path.WaitServer("a search for \"Dust\"", () => SearchedFor("Dust"));
            path.Wait("the list shows what it found", f => f.Changed(before, GROUP_LIST) > 0.05);
            path.Shot(path.Settled(GROUP_LIST), "group-search-dust");
        });
        yield return new Step("a tap on the group found opens its result panel", () =>
        {
            var before = path.Settled(RESULT_PANEL);
            path.player.Click(FIRST_GROUP);
            path.Wait("the result panel shows", f => f.Changed(before, RESULT_PANEL) > 0.08);
            path.Shot(path.Settled(RESULT_PANEL), "group-result");
        });
        yield return new Step("Apply, then Send: the computer-run group takes the player in", () =>
        {
            var before = path.Settled(RESULT_PANEL);
            path.player.Click(APPLY);
            path.Wait("the application's field and Send show", f => f.Changed(before, RESULT_PANEL) > 0.01);
            path.Shot(path.Settled(RESULT_PANEL), "group-compose");
            path.player.Click(SUBMIT);
            path.WaitServer("the player in Dust Riders", () => GroupOf() == dust && dust > 0, 15);
            // The joined notice pops up over the screen; its OK closes it.
            var f = path.Wait("the notice that the player joined", g => g.Bands(NOTICE_OK, Green, 120).Count == 1, 10);
            path.Shot(path.Settled(CENTRE), "group-joined");
            path.player.Click(f.Bands(NOTICE_OK, Green, 120)[0].centre);
            path.Wait("the notice closes", g => g.Bands(NOTICE_OK, Green, 120).Count == 0);
        });
        yield return new Step("with the result panel left open the screen lands on the search; hidden, it lands on the own group", () =>
        {
            // The search field still has the keyboard (Escape would end its edit): the window's cross closes it.
            var open0 = path.Settled(CENTRE);
            path.player.Click(FULLSCREEN_CROSS);
            var closed = path.Wait("the screen closes", f => f.Changed(open0, CENTRE) > 0.08);
            closed = path.Settled(CENTRE);
            path.player.Click(HUD_GROUP);
            path.Wait("the screen opens", f => Opened(f, closed));
            var open = path.Settled(RESULT_PANEL);
            path.player.Click(HIDE_RESULT);
            path.Wait("the result panel hides", f => f.Changed(open, RESULT_PANEL) > 0.05);
            path.player.Key("Escape");
            path.Wait("the screen closes", f => Back(f, closed));
            path.player.Click(HUD_GROUP);
            path.Wait("the own group shows", f => Opened(f, closed));
            path.Shot(path.Settled(CENTRE), "group-landing");
            path.player.Key("Escape");
            path.Wait("the screen closes", f => Back(f, closed));
        });
        yield return new Step("the chat strip opens the chat; in the group tab a message written comes back pushed", () =>
        {
            var before = path.Settled(CENTRE);
            path.player.Click(CHAT_STRIP);
            path.Wait("the chat opens", f => Opened(f, before));
            path.Shot(path.Settled(CENTRE), "chat-first");
            path.player.Click(GROUP_TAB);
            var tab = path.Settled(CHAT_MESSAGES);
            path.Shot(tab, "chat-group");
            path.player.Click(CHAT_FIELD);
            // The field takes the keyboard from the next frame on: keys sent before that are lost on a busy machine.
            Thread.Sleep(300);
            path.player.Do("type", "--delay", "40", "Hello riders");
            var typed = path.Settled(CHAT_MESSAGES);
            path.player.Click(CHAT_SEND);
            path.WaitServer("the message in the group's chat", () =>
                path.server.Row("SELECT message_id FROM chat_messages WHERE group_id = ? AND message = 'Hello riders'", dust) != null);
            path.Wait("the message shows on top when pushed back", f => f.Changed(typed, CHAT_MESSAGES) > 0.02);
            path.Shot(path.Settled(CHAT_MESSAGES), "chat-group-sent");
            path.player.Key("Escape");
            path.Wait("the chat closes", f => Back(f, before));
        });
    }

    // The group screen's own pages, in its panel's units: Found a group on the search; the creation's name, tag
    // and Found; the own group's Wars; the wars page's Next war and its first sector.
    static readonly (int x, int y) SHOW_CREATE = InFullscreen(1370, 150), CREATE_NAME = InFullscreen(310, 294), CREATE_TAG = InFullscreen(170, 424);
    static readonly (int x, int y) CREATE_SUBMIT = InFullscreen(240, 677), SHOW_WARS = InFullscreen(1080, 150);
    static readonly (int x, int y) NEXT_WAR = InFullscreen(1356, 234), FIRST_SECTOR = InFullscreen(364, 312);
    /// <summary>A window page of w x h units is centred under its title bar of 96; a point of the page in screen pixels.</summary>
    static (int x, int y) InPage(float w, float h, float px, float py) => Ui((1920 - w) / 2 + px, (1080 - h - 96) / 2 + 96 + py);
    static readonly (int x, int y) REGISTER = InPage(1000, 520, 500, 433), SECTOR_ATTACK = InPage(1000, 650, 500, 583);
    static readonly (int x, int y) SETUP_ATTACK = InPage(900, 420, 670, 333);
    // Points of those buttons clear of their captions, where their colour shows.
    static readonly (int x, int y) REGISTER_FILL = InPage(1000, 520, 310, 433), SECTOR_ATTACK_FILL = InPage(1000, 650, 310, 583);
    static readonly (int x, int y) SETUP_ATTACK_FILL = InPage(900, 420, 510, 333);
    /// <summary>The sector page's band that says a battle runs on it, across its top.</summary>
    static readonly (int x, int y) SECTOR_BATTLE = InPage(1000, 650, 60, 44);
    static bool DarkRed(int r, int g, int b) => r is > 110 and < 180 && g < 75 && b < 75;
    /// <summary>The HUD's war widgets at the top centre.</summary>
    static readonly Box WAR_HUD = UiBox(660, 70, 600, 150);
    const string WAR_GROUP = "Oak Wardens", WAR_TAG = "OAK";

    static bool At(Frame f, (int x, int y) p, Func<int, int, int, bool> colour) => f[p.x, p.y] is var c && colour(c.r, c.g, c.b);

    /// <summary>A red button's red: the sector page's and the set-up's Attack.</summary>
    static bool Red(int r, int g, int b) => r > 150 && g < 110 && b < 110 && r - g > 70;

    JsonElement? OwnGroupRecord() => GroupOf() is > 0 and var id ? path.server.Row("SELECT data FROM groups WHERE group_id = ?", id) : null;

    JsonElement? WarRecord(int groupId) => path.server.Row("SELECT data FROM group_wars WHERE group_a = ? ORDER BY war_id DESC", groupId);

    static int SidePoints(JsonElement war, int groupId) =>
        war.GetProperty("sides").GetProperty(groupId.ToString(System.Globalization.CultureInfo.InvariantCulture)).GetProperty("points").GetInt32();

    long ServerNow() => path.server.Get("test/clock").GetProperty("now").GetInt64();

    void MoveClock(long ms) => path.server.Post("test/clock", "{\"advanceMs\":" + ms.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");

    /// <summary>The next war's start as the server schedules it: Saturday 18:00 UTC after now.</summary>
    static long NextWar(long nowMs)
    {
        var now = DateTimeOffset.FromUnixTimeMilliseconds(nowMs).UtcDateTime;
        var at = new DateTime(now.Year, now.Month, now.Day, 18, 0, 0, DateTimeKind.Utc).AddDays(((int)DayOfWeek.Saturday - (int)now.DayOfWeek + 7) % 7);
        if (at <= now) at = at.AddDays(7);
        return new DateTimeOffset(at).ToUnixTimeMilliseconds();
    }

    /// <summary>A fullscreen window shows: its gold rule under the title runs across the panel.</summary>
    static bool FullscreenOpen(Frame f) =>
        new[] { 200, 500, 800, 1100, 1400 }.Count(x => { var (px, py) = InFullscreen(x, 93); var c = f[px, py]; return Gold(c.r, c.g, c.b); }) >= 4;

    /// <summary>The result window's overview: its Continue stands green at the bottom right of the middle.</summary>
    static readonly (int x, int y) RESULT_CONTINUE = InFullscreen(820, 812);

    static bool ShowsResult(Frame f) => FullscreenOpen(f) && At(f, RESULT_CONTINUE, Green);

    /// <summary>Closes what the moved clock brought up (raids on the town, reports): a pop-up with its OK, a result window with its cross.</summary>
    void ClearPopups(Func<Frame, bool>? keep = null)
    {
        for (int i = 0; i < 12; i++)
        {
            var f = path.Settled(CENTRE, 10);
            if (keep != null && keep(f)) return;
            var ok = f.Bands(NOTICE_OK, Green, 120);
            if (ok.Count == 1) path.player.Click(ok[0].centre);
            else if (FullscreenOpen(f)) path.player.Click(FULLSCREEN_CROSS);
            else return;
            // The next pop-up may look like the one closed (two halls of fame): the loop looks again after a moment.
            Thread.Sleep(800);
        }
    }

    /// <summary>The player leaves the computer-run group, founds one of their own, registers it and fights its war.</summary>
    IEnumerable<Step> WarSteps()
    {
        int own = 0;
        Frame calm = null!;
        yield return new Step("set-up: the player leaves Dust Riders and has troopers at home (set from outside)", () =>
        {
            path.server.Post("test/group-members?user=" + path.UserId(), "{\"leave\":true}");
            path.server.Post("test/levels?user=" + path.UserId(), "{\"levels\":{},\"units\":{\"trooper\":300}}");
            path.WaitServer("the player in no group, with 300 troopers", () => GroupOf() == 0
                && path.Town().GetProperty("battleUnits").TryGetProperty("trooper", out var t) && t.GetInt32() == 300);
            calm = path.Settled(CENTRE);
        });
        yield return new Step("the group screen's Found a group: a name and a tag found the player's own group, which the screen lands on", () =>
        {
            path.player.Click(HUD_GROUP);
            path.Wait("the group search opens", f => Opened(f, calm));
            var search = path.Settled(CENTRE);
            path.player.Click(SHOW_CREATE);
            path.Wait("the creation page", f => f.Changed(search, CENTRE) > 0.05);
            path.Settled(CENTRE);
            TypeInto(CREATE_NAME, WAR_GROUP);
            TypeInto(CREATE_TAG, WAR_TAG);
            path.Shot(path.Settled(CENTRE), "group-create");
            var form = path.Settled(CENTRE);
            path.player.Click(CREATE_SUBMIT);
            path.WaitServer("the player leads the new group", () => OwnGroupRecord() is { } g && Text(g, "tag") == WAR_TAG
                && g.GetProperty("members").GetProperty(path.UserId().ToString(System.Globalization.CultureInfo.InvariantCulture)).GetProperty("groupRank").GetInt32() == 1);
            own = GroupOf();
            var image = Text(OwnGroupRecord()!.Value, "image") ?? "";
            var parts = image.Split('.').Select(int.Parse).ToArray();
            if (parts.Length != 3 || parts[0] is < 1 or > 3 || parts[1] is < 1 or > 2 || parts[2] is < 1 or > 27)
                throw new StepFailed("the new group's logo is not a random one of the creation's ranges: " + image);
            path.Wait("the own group shows", f => f.Changed(form, CENTRE) > 0.05);
            path.Shot(path.Settled(CENTRE), "group-own");
        });
        yield return new Step("set-up: two computer players join the group (set from outside)", () =>
        {
            path.server.Post("test/group-members?user=" + path.UserId(), "{\"count\":2}");
            path.WaitServer("three members", () => OwnGroupRecord() is { } g && g.GetProperty("members").EnumerateObject().Count() == 3);
        });
        yield return new Step("the own group's Wars, then Next war: Register queues the group for the next war", () =>
        {
            var page = path.Settled(CENTRE);
            path.player.Click(SHOW_WARS);
            path.Wait("the group's wars page", f => f.Changed(page, CENTRE) > 0.05);
            path.Shot(path.Settled(CENTRE), "group-wars");
            var wars = path.Settled(CENTRE);
            path.player.Click(NEXT_WAR);
            path.Wait("the registration's Register", f => At(f, REGISTER_FILL, Green));
            path.Shot(path.Settled(CENTRE), "war-registration");
            path.player.Click(REGISTER);
            path.WaitServer("the group registered by the player", () => OwnGroupRecord() is { } g && g.TryGetProperty("warRegistration", out var r)
                && r.GetProperty("userID").GetInt32() == path.UserId());
            path.Wait("the registration shows who registered", f => !At(f, REGISTER_FILL, Green));
            path.Shot(path.Settled(CENTRE), "war-registered");
            path.player.Key("Escape");
            path.player.Key("Escape");
            path.Wait("the town is back", f => Back(f, calm));
        });
        yield return new Step("on the map the HUD counts down to the war; the clock moves to the war's hour, the group fights a computer-run group and the standings show", () =>
        {
            var townScene = path.Settled(SCENE);
            path.player.Click(MAP);
            path.Wait("the map shows", f => f.Changed(townScene, SCENE) > 0.3);
            var before = path.Settled(WAR_HUD);
            path.Shot(before, "war-countdown");
            calm = path.Settled(CENTRE);
            long now = ServerNow();
            MoveClock(NextWar(now) - now + 1000);
            path.WaitServer("the group at war", () => OwnGroupRecord() is { } g && g.TryGetProperty("groupWar", out var w) && w.GetInt32() > 0);
            ClearPopups();
            path.Wait("the standings show", f => f.Changed(before, WAR_HUD) > 0.05);
            path.Shot(path.Settled(CENTRE), "war-standings");
        });
        Frame standings = null!;
        yield return new Step("the wars page's first sector opens its page; Attack goes to the set-up in the war town, whose Attack sends the battle", () =>
        {
            standings = path.Settled(WAR_HUD);
            path.player.Click(HUD_GROUP);
            path.Wait("the own group shows", f => Opened(f, calm));
            var page = path.Settled(CENTRE);
            path.player.Click(SHOW_WARS);
            path.Wait("the group's wars page", f => f.Changed(page, CENTRE) > 0.05);
            var wars = path.Settled(CENTRE);
            path.player.Click(FIRST_SECTOR);
            path.Wait("the sector page with its Attack", f => f.Changed(wars, CENTRE) > 0.05 && At(f, SECTOR_ATTACK_FILL, Red));
            path.Shot(path.Settled(CENTRE), "war-sector");
            var sector = path.Settled(CENTRE);
            path.player.Click(SECTOR_ATTACK);
            path.Wait("the set-up over the war town", f => f.Changed(sector, CENTRE) > 0.05 && At(f, SETUP_ATTACK_FILL, Red), 15);
            path.Shot(path.Settled(CENTRE), "war-setup");
            var setup = path.Settled(CENTRE);
            path.player.Click(SETUP_ATTACK);
            path.WaitServer("a battle on war sector 200", () => path.server.Row("SELECT battle_id FROM battles WHERE attacker_id = ? AND sector_id = 200", path.UserId()) != null);
            path.Wait("the sector page again, its battle running", f => At(f, SECTOR_BATTLE, DarkRed), 15);
            path.Shot(path.Settled(CENTRE), "war-sector-battle");
            path.player.Key("Escape");
            path.Wait("the sector page closes", f => !At(f, SECTOR_ATTACK_FILL, Red));
        });
        yield return new Step("the battle decided on the moved clock takes the sector: the standings move", () =>
        {
            MoveClock(60 * 1000);
            path.WaitServer("the group's points for the sector", () => WarRecord(own) is { } w && SidePoints(w, own) > 0);
            ClearPopups();
            path.Wait("the standings change", f => f.Changed(standings, WAR_HUD) > 0.01);
            path.Shot(path.Settled(CENTRE), "war-standings-moved");
        });
        yield return new Step("the war ends on the moved clock and its result window shows the overview", () =>
        {
            MoveClock(2L * 24 * 3600 * 1000);
            path.WaitServer("the war ended", () => WarRecord(own) is { } w && w.TryGetProperty("dtEnd", out var e) && e.ValueKind == JsonValueKind.Number);
            // Pop-ups queued before it (raids on the town) come first.
            for (int i = 0; i < 10 && !ShowsResult(path.Settled(CENTRE)); i++) ClearPopups(ShowsResult);
            path.Wait("the result window's overview", ShowsResult, 20);
            var result = path.Settled(CENTRE);
            path.Shot(result, "war-result");
            // Its Continue moves the queue on and closes it.
            path.player.Click(RESULT_CONTINUE);
            path.Wait("the result window closes", f => !FullscreenOpen(f));
        });
    }

    // The mail page: 1200 x 660 under a title bar of 96, centred as the chat is; its tabs stand on the frame's top edge.
    static (int x, int y) InMail(float x, float y) => Ui(360 + x, 258 + y);
    static readonly (int x, int y) HUD_MAIL = (385, 830), WRITE_TAB = Ui(767, 126);
    static readonly (int x, int y) MAIL_SEARCH = InMail(380, 50), MAIL_FIND = InMail(846, 50), FIRST_SUGGESTION = InMail(380, 116);
    static readonly (int x, int y) MAIL_TEXT = InMail(570, 435), MAIL_SEND = InMail(1050, 610), FIRST_THREAD = InMail(400, 148);
    static readonly (int x, int y) REPLY_FIELD = InMail(533, 604), REPLY = InMail(1070, 604), SECOND_POST_PICTURE = InMail(96, 288);
    static readonly Box MAIL_PAGE = UiBox(360, 258, 1200, 660), MAIL_BADGE = new(400, 760, 60, 50);
    // The profile window's Visit town, under its Write beside Add friend.
    static readonly (int x, int y) VISIT_TOWN = InFullscreen(985, 666);
    /// <summary>A badge's red.</summary>
    static bool BadgeRed(int r, int g, int b) => r > 180 && r - g > 90 && r - b > 90;

    bool Asked(string action, Func<JsonElement, bool>? fields = null) => path.server.Requests().Any(f =>
        f.GetProperty("action").GetString() == action && (fields == null || fields(f)));

    int AskedCount(string action) => path.server.Requests().Count(f => f.GetProperty("action").GetString() == action);

    /// <summary>Writes to a computer-run player through the composer, reads the answer the server pushes, replies, and visits the writer's town from its profile.</summary>
    IEnumerable<Step> MailSteps()
    {
        int bot = 0, threadID = 0;
        Frame home = null!;
        yield return new Step("the HUD's Mail opens the player's threads; in Write a search finds a computer-run player, who is chosen", () =>
        {
            var row = path.server.Row("SELECT user_id FROM users WHERE name_key LIKE 'rusty%' AND user_id > ? ORDER BY name_key LIMIT 1", 0)
                ?? throw new StepFailed("the world has no computer-run player named Rusty");
            bot = row.GetProperty("user_id").GetInt32();
            var before = home = path.Settled(CENTRE);
            path.player.Click(HUD_MAIL);
            path.WaitServer("the player's threads asked for", () => Asked("getThreads", f => f.GetProperty("readAs").GetString() == "user"));
            path.Wait("the mail page shows", f => Opened(f, before));
            var list = path.Settled(MAIL_PAGE);
            path.Shot(list, "mail-threads-empty");
            path.player.Click(WRITE_TAB);
            path.Wait("the composer shows", f => f.Changed(list, MAIL_PAGE) > 0.05);
            TypeInto(MAIL_SEARCH, "Rusty");
            Thread.Sleep(500);
            var typed = path.Settled(MAIL_PAGE);
            path.player.Click(MAIL_FIND);
            path.WaitServer("suggestions asked for with none excluded", () => Asked("getSuggestions", f =>
                f.GetProperty("name").GetString() == "Rusty" && f.GetProperty("excluded").GetString() == "{\"user\":[],\"group\":[]}"));
            path.Wait("the suggestions show", f => f.Changed(typed, MAIL_PAGE) > 0.02);
            var found = path.Settled(MAIL_PAGE);
            path.Shot(found, "mail-suggestions");
            path.player.Click(FIRST_SUGGESTION);
            path.Wait("the suggestion list closes onto the chosen recipient", f => f.Changed(found, MAIL_PAGE) > 0.02);
        });
        yield return new Step("a message typed and Send reach the server, and the page returns to the threads", () =>
        {
            TypeInto(MAIL_TEXT, "Howdy neighbour");
            // The last keys reach the field a frame after xdotool sent them: a press elsewhere in that frame would take the keyboard first.
            Thread.Sleep(500);
            var composed = path.Settled(MAIL_PAGE);
            path.Shot(composed, "mail-composed");
            int lists = AskedCount("getThreads");
            path.player.Click(MAIL_SEND);
            path.WaitServer("Send asked the server with the text typed", () => Asked("sendMessage", f => f.GetProperty("message").GetString() == "Howdy neighbour"), 8);
            path.WaitServer("the message in a thread with the computer-run player", () =>
                path.server.Row("SELECT p.thread_id FROM mail_posts p JOIN mail_parties q ON q.thread_id = p.thread_id WHERE p.message = 'Howdy neighbour' AND q.party = 'user:' || CAST(? AS INTEGER)", bot) is { } r
                && (threadID = r.GetProperty("thread_id").GetInt32()) > 0);
            path.WaitServer("the threads asked for again", () => AskedCount("getThreads") > lists);
            path.Wait("the threads show", f => f.Changed(composed, MAIL_PAGE) > 0.05);
            path.Shot(path.Settled(MAIL_PAGE), "mail-sent");
            path.player.Key("Escape");
            path.Wait("the page closes", f => Back(f, home));
        });
        yield return new Step("the computer-run player's answer is pushed: the HUD's Mail counts it", () =>
        {
            path.WaitServer("the answer in the thread", () =>
                path.server.Row("SELECT post_id FROM mail_posts WHERE thread_id = ? AND writer LIKE 'user:%' AND writer != 'user:" + path.UserId() + "'", threadID) != null, 30);
            path.Wait("the Mail button's badge shows", f => f.Bands(MAIL_BADGE, BadgeRed, 6).Count > 0, 10);
            path.Shot(path.Settled(MAIL_BADGE), "mail-badge");
        });
        yield return new Step("the thread opened from the list shows both posts, and a reply reaches the server", () =>
        {
            path.player.Click(HUD_MAIL);
            path.Wait("the mail page shows", f => Opened(f, home));
            var list = path.Settled(MAIL_PAGE);
            path.Shot(list, "mail-threads");
            path.player.Click(FIRST_THREAD);
            path.WaitServer("the thread asked for", () => Asked("getThread", f => f.GetProperty("threadID").GetString() == threadID.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            path.Wait("the thread shows", f => f.Changed(list, MAIL_PAGE) > 0.05);
            path.Shot(path.Settled(MAIL_PAGE), "mail-thread");
            TypeInto(REPLY_FIELD, "Thanks partner");
            Thread.Sleep(500);
            var typed = path.Settled(MAIL_PAGE);
            path.player.Click(REPLY);
            path.WaitServer("the reply in the thread", () =>
                path.server.Row("SELECT post_id FROM mail_posts WHERE thread_id = ? AND message = 'Thanks partner'", threadID) != null);
            path.Wait("the thread shows the reply", f => f.Changed(typed, MAIL_PAGE) > 0.02);
            path.Shot(path.Settled(MAIL_PAGE), "mail-replied");
        });
        yield return new Step("the answer's picture opens its writer's profile; Visit town shows their town, and Back home comes back to the profile", () =>
        {
            path.player.Click(SECOND_POST_PICTURE);
            path.WaitServer("the writer's profile asked for", () => Asked("getUser", f => f.GetProperty("userID").GetString() == bot.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            var profile = path.Wait("the profile shows", f => f.Changed(home, CENTRE) > 0.08);
            profile = path.Settled(CENTRE);
            path.Shot(profile, "profile-of-writer");
            path.player.Click(VISIT_TOWN);
            path.Wait("the visited town with its Back home", f => f.Bands(EXIT_BAR, Green, 120).Count == 1 && f.Changed(profile, CENTRE) > 0.08, 15);
            path.Shot(path.Settled(SCENE), "visit-town");
            path.player.Click(BACK_HOME);
            path.Wait("the profile shows again over the own town", f => f.Bands(EXIT_BAR, Green, 120).Count == 0 && f.Changed(home, CENTRE) > 0.08, 15);
            path.Shot(path.Settled(CENTRE), "profile-after-visit");
            path.player.Key("Escape");
            path.Wait("the profile closes", f => Back(f, home));
        });
    }

    // The quests window: the reward column of its list, and the claimed reward's amount in the pop-up over it.
    static readonly Box REWARD_COLUMN = UiBox(180 + 1138, 100 + 180, 360, 670), REWARD_AMOUNT = UiBox(180 + 480, 100 + 484, 600, 60);
    static readonly (int x, int y) QUESTS = (66, 640), MENU_RANKINGS = (542, 487);
    // The rankings window (1300 wide, its tabs over a title bar of 96, centred): the player's own row and the range switch.
    static readonly Box OWN_RANK = UiBox(340, 242, 720, 96);
    static readonly (int x, int y) RANGE = Ui(1465, 285);
    const int BATTLE_QUEST = 4;

    JsonElement? Quest(int questID) =>
        UserRecord().TryGetProperty("quests", out var qs) && qs.ValueKind == JsonValueKind.Array
            ? qs.EnumerateArray().Where(q => q.GetProperty("questID").GetInt32() == questID).Select(q => (JsonElement?)q).FirstOrDefault()
            : null;

    static bool Finished(JsonElement q) => q.GetProperty("objectives").EnumerateArray().All(o => o.GetProperty("progress").GetDouble() >= o.GetProperty("required").GetDouble());

    /// <summary>The player's place in the battle ranking as the world holds it (rank points, then id).</summary>
    int BattlePlace() =>
        path.server.Row("SELECT COUNT(*) + 1 AS p FROM users u, users me WHERE me.user_id = ? AND (u.rank_points > me.rank_points OR (u.rank_points = me.rank_points AND u.user_id < me.user_id))", path.UserId())!
            .Value.GetProperty("p").GetInt32();

    bool AskedRanking(string type, string range) => path.server.Requests().Any(f =>
        f.GetProperty("action").GetString() == "getRanking" && f.GetProperty("type").GetString() == type && f.GetProperty("showPlayerRange").GetString() == range);

    IEnumerable<Step> QuestAndRankingSteps()
    {
        int placeBefore = 0, coinBefore = 0;
        Frame home = null!;
        yield return new Step("set-up: the player wins a campaign sector (fought from outside: the game has no attack set-up yet), and the server counts it for the battle quest", () =>
        {
            home = path.Settled(CENTRE);
            placeBefore = BattlePlace();
            coinBefore = UserRecord().GetProperty("coin").GetInt32();
            if (Quest(BATTLE_QUEST) is { } q && Finished(q)) throw new StepFailed("the battle quest is finished before any battle: " + q);
            path.server.Post("test/battle?user=" + path.UserId(), "{\"sectorID\":0,\"units\":{\"trooper\":300}}");
            path.WaitServer("the battle quest finished", () => Quest(BATTLE_QUEST) is { } done && Finished(done));
            if (BattlePlace() >= placeBefore) throw new StepFailed("the won battle left the player's battle place at " + BattlePlace() + " (was " + placeBefore + ")");
        });
        yield return new Step("the HUD's Quests shows the battle quest completed, and its claim pays the coins, counted up in the pop-up and on the HUD", () =>
        {
            path.player.Click(QUESTS);
            // Completed quests come first, by id: the battle quest's claim is the one at its place among them.
            var finished = UserRecord().GetProperty("quests").EnumerateArray().Where(Finished).Select(q => q.GetProperty("questID").GetInt32()).OrderBy(id => id).ToList();
            int at = finished.IndexOf(BATTLE_QUEST);
            var f = path.Wait("the quests with a claim per completed quest", g => Opened(g, home) && g.Bands(REWARD_COLUMN, Green, 120).Count == finished.Count, 8);
            f = path.Settled(REWARD_COLUMN);
            path.Shot(f, "quests");
            var coins = path.Settled(COINS);
            path.player.Click(f.Bands(REWARD_COLUMN, Green, 120).OrderBy(b => b.y).ElementAt(at).centre);
            // The amount counts up for a second: it reads differently from one grab to the next, then rests.
            var counting = new List<Frame>();
            var sw = System.Diagnostics.Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < 2.5) counting.Add(path.Grab());
            int changes = counting.Zip(counting.Skip(1)).Count(p => p.Second.Changed(p.First, REWARD_AMOUNT) > 0.005);
            if (changes < 2) throw new StepFailed("the reward's amount did not count up (" + changes + " changes in " + counting.Count + " grabs)");
            path.WaitServer("the battle quest claimed and its 25 coins paid once", () =>
                Quest(BATTLE_QUEST) == null && UserRecord().GetProperty("coin").GetInt32() == coinBefore + 25);
            path.Wait("the HUD's coin counter shows the coins", g => g.Changed(coins, COINS) > 0.02);
            path.Shot(path.Settled(CENTRE), "quest-reward");
            var close = GreenButton("the pop-up's close");
            path.player.Click(close.centre);
            path.Wait("the pop-up closes onto the list", g => GreenButtons(g).Count == 0);
            path.player.Key("Escape");
            path.Wait("the quests close", g => Back(g, home));
        });
        yield return new Step("the menu's Rankings opens the battle ranking with the player's own row, and the range switch asks for the player's place", () =>
        {
            var before = path.Settled(CENTRE);
            path.player.Click(MENU);
            path.Wait("the menu shows", f => Opened(f, before));
            var menu = path.Settled(CENTRE);
            path.server.ClearReceived();
            path.player.Click(MENU_RANKINGS);
            path.WaitServer("the battle ranking asked for from the top", () => AskedRanking("battle", "0"));
            path.Wait("the ranking replaces the menu with the player's own row", f => f.Changed(menu, OWN_RANK) > 0.1);
            path.Shot(path.Settled(CENTRE), "ranking-battle");
            path.player.Click(RANGE);
            path.WaitServer("the battle ranking asked for around the player", () => AskedRanking("battle", "1"));
            path.Shot(path.Settled(CENTRE), "ranking-battle-mine");
            path.player.Key("Escape");
            path.Wait("the rankings close", f => Back(f, before));
        });
    }

    /// <summary>The first device saves its account with an address; a second device logs into that account with a PIN.</summary>
    IEnumerable<Step> SecondDevice()
    {
        Frame firstCoins = null!, home = null!;
        yield return new Step("the account page's web account opens the log-in/register window, where a new address registers", () =>
        {
            // The town as it stands now, after the earlier steps: the windows of this part close back onto it.
            var before = home = path.Settled(CENTRE);
            var account = MenuPage(MENU_ACCOUNT, "the account page");
            path.player.Click(WEB_ACCOUNT);
            path.Wait("the log-in/register window replaces the account page", f => f.Changed(account, CENTRE) > 0.08 && f.Changed(before, CENTRE) > 0.08 && GreenButtons(f).Count == 0);
            TypeInto(REGISTER_INPUT, EMAIL);
            var register = GreenButton("Register, once the server called the address free");
            path.Shot(path.Settled(CENTRE), "register");
            path.player.Click(register.centre);
            path.WaitServer("the address, waiting for its link", () => UserRecord() is var u && Text(u, "email") == EMAIL && Flag(u, "emailToVerify"));
            // The next user model brings the verification window, with the address and its resend button.
            path.Wait("the verification window", f => GreenButtons(f) is [var b] && b.y > register.bottom);
            path.Shot(path.Settled(CENTRE), "verify-email");
        });
        yield return new Step("the link from the server's test channel verifies the address, and the window closes by itself", () =>
        {
            var link = FromMail(EMAIL, "verify", @"(http://\S+)");
            // Opened as the player's browser would open it.
            using (var http = new System.Net.Http.HttpClient())
            {
                var answer = http.GetAsync(link).GetAwaiter().GetResult();
                if (!answer.IsSuccessStatusCode) throw new StepFailed("the link answered " + (int)answer.StatusCode);
            }
            path.WaitServer("the address verified", () => !Flag(UserRecord(), "emailToVerify"));
            path.Wait("the verification window closes onto the town", f => GreenButtons(f).Count == 0 && Back(f, home));
            path.Settled(CENTRE);
            firstCoins = path.Settled(COINS);
        });
        yield return new Step("a second device (a second data folder) starts as a new player on the name window", () =>
        {
            path.SwitchToAnotherDevice();
            path.Open(60);
            var tip = GreenButton("the new player's first tip");
            var shown = path.Settled(CENTRE);
            path.player.Click(tip.centre);
            path.Wait("the tip closes", f => f.Changed(shown, CENTRE) > 0.08);
            GreenButtonAt("the name window's Play", NAME_PLAY);
            if (path.LoggedIn().Count != 1 || path.LoggedIn()[0] == path.UserId())
                throw new StepFailed("the second device is not a player of its own: " + string.Join(", ", path.LoggedIn()));
        });
        yield return new Step("its \"I have an account\" opens the log-in, and the address asks the server for a PIN", () =>
        {
            var name = path.Settled(CENTRE);
            path.player.Click(NAME_HAVE_ACCOUNT);
            path.Wait("the log-in window", f => f.Changed(name, CENTRE) > 0.08 && GreenButtons(f).Count == 1 && !GreenButtons(f)[0].Contains(NAME_PLAY));
            TypeInto(LOGIN_INPUT, EMAIL);
            path.Shot(path.Settled(CENTRE), "log-in");
            int pins = path.Mails(EMAIL).Count(m => m.subject.Contains("PIN"));
            path.player.Click(GreenButtons(path.Settled(CENTRE))[0].centre);
            path.WaitServer("a PIN mailed to the address", () => path.Mails(EMAIL).Count(m => m.subject.Contains("PIN")) > pins);
            path.Wait("the PIN window, its button off while no PIN is typed", f => GreenButtons(f).Count == 0);
        });
        yield return new Step("the PIN from the server's test channel moves the second device into the first player's account", () =>
        {
            var pin = FromMail(EMAIL, "PIN", @"(\d{4})");
            path.player.Click(PIN_INPUT);
            path.player.Type(pin);
            var logIn = GreenButton("the PIN window's Log in");
            path.Shot(path.Settled(CENTRE), "enter-pin");
            path.player.Click(logIn.centre);
            path.WaitServer("the second device's connection logged in as the first player",
                () => path.LoggedIn() is [var id] && id == path.UserId());
            var ok = GreenButton("the dialog that says the device was added");
            path.Shot(path.Settled(CENTRE), "device-added");
            path.player.Click(ok.centre);
            path.Wait("the dialog closes onto the town", f => GreenButtons(f).Count == 0 && Back(f, home));
        });
        yield return new Step("the second device plays the first player's town: the server lists it, and the HUD counts that town's coins", () =>
        {
            var devices = path.server.DeviceRecords(path.UserId());
            if (devices.GetArrayLength() != 2) throw new StepFailed("the first player has " + devices.GetArrayLength() + " devices: " + devices);
            path.Settled(CENTRE);
            // The counter's own animation of the change (the coins the first device spent) ends first.
            var now = path.Settled(COINS);
            path.Shot(now, "second-device-town");
            // The first device spent coins on the build panel's upgrade: a new player's counter reads otherwise.
            double fromFirst = now.Changed(firstCoins, COINS), fromNew = now.Changed(town, COINS);
            if (!(fromFirst < fromNew) || fromNew < 0.05)
                throw new StepFailed(FormattableString.Invariant($"the coin counter reads as a new player's (changed {fromNew:0.000} from one, {fromFirst:0.000} from the first device's)"));
        });
    }

    // The settings, account and support pages: where their controls stand at 1600x900.
    static readonly (int x, int y) MENU_SETTINGS = (808, 487), MENU_SUPPORT = (1075, 583);
    static readonly (int x, int y) MUSIC_DOWN = (480, 251), DEVICES_TOGGLE = (1255, 513), WEB_ACCOUNT = (695, 310), ACCOUNT_QUIT = (1271, 310);
    static readonly Box MUSIC_LEVEL = new(522, 228, 60, 46), DEVICE_LIST = new(236, 572, 1128, 246), SUPPORT_PAGE = new(290, 130, 1020, 640);
    /// <summary>The topic and the message of the support page, and its cross.</summary>
    static readonly Box SUPPORT_FORM = new(550, 375, 730, 280);
    static readonly (int x, int y) SUPPORT_CROSS = (1271, 162);
    const int DEVICE_RENAME_X = 1268, DEVICE_INPUT_X = 632;
    static readonly (int x, int y) SUPPORT_MAIL = (912, 323), SUPPORT_TOPIC = (912, 405), SUPPORT_MESSAGE = (912, 555);
    /// <summary>The second topic of the open drop-down, "Log-in" of the account topics.</summary>
    static readonly (int x, int y) SUPPORT_LOGIN_TOPIC = (912, 570);
    /// <summary>The light blue of the device in use.</summary>
    static bool DeviceBlue(int r, int g, int b) => r < 150 && g > 180 && b > 225;
    const string DEVICE_NAME = "Path Laptop";

    /// <summary>Opens the menu and one of its entries; the page replaces the menu.</summary>
    Frame MenuPage((int x, int y) entry, string what)
    {
        var before = path.Settled(CENTRE);
        path.player.Click(MENU);
        path.Wait("the menu shows", f => Opened(f, before));
        var menu = path.Settled(CENTRE);
        path.player.Click(entry);
        path.Wait(what + " replaces the menu", f => f.Changed(menu, CENTRE) > 0.08);
        return path.Settled(CENTRE);
    }

    /// <summary>The settings' music level, the account's device list and a support ticket, all through the menu.</summary>
    IEnumerable<Step> AccountPages()
    {
        Frame home = null!;
        yield return new Step("the menu's Settings: the music's minus lowers the level shown and the mixer's music channel", () =>
        {
            home = path.Settled(CENTRE);
            var page = MenuPage(MENU_SETTINGS, "the settings page");
            path.Shot(page, "settings");
            var level = path.Settled(MUSIC_LEVEL);
            path.player.Click(MUSIC_DOWN);
            path.Wait("the level shown changes", f => f.Changed(level, MUSIC_LEVEL) > 0.05);
            path.WaitServer("the game set its music channel to level 9, -8 dB", () => path.gameLog.Contains("audio: music at level 9 (-8 dB)"));
            path.player.Key("Escape");
            path.Wait("the settings page closes", f => Back(f, home));
        });
        yield return new Step("the menu's Account: the device list marks this device, and its new name reaches the server", () =>
        {
            MenuPage(MENU_ACCOUNT, "the account page");
            path.player.Click(DEVICES_TOGGLE);
            var list = path.Wait("the device list shows this device in light blue", f => f.Bands(DEVICE_LIST, DeviceBlue, 12).Count > 0);
            list = path.Settled(DEVICE_LIST);
            var blue = list.Bands(DEVICE_LIST, DeviceBlue, 12);
            int row = (blue.Min(b => b.y) + blue.Max(b => b.bottom)) / 2;
            path.Shot(path.Settled(CENTRE), "account-devices");
            path.player.Click(DEVICE_RENAME_X, row);
            var save = path.Wait("the rename panel with its Save", f => f.Bands(DEVICE_LIST, Green, 40).Count == 1).Bands(DEVICE_LIST, Green, 40)[0];
            TypeInto((DEVICE_INPUT_X, row), DEVICE_NAME);
            path.Shot(path.Settled(CENTRE), "account-rename");
            path.player.Click(save.centre);
            path.WaitServer("the server keeps the device's new name", () =>
                path.server.DeviceRecords(path.UserId()).EnumerateArray().Any(d => Text(d, "name") == DEVICE_NAME));
            path.Wait("the panel closes onto the list again", f => f.Bands(DEVICE_LIST, Green, 40).Count == 0);
            path.player.Key("Escape");
            path.Wait("the account page closes", f => Back(f, home));
        });
        yield return new Step("the menu's Support: a ticket on a topic reaches the server, and its confirmation empties the message", () =>
        {
            MenuPage(MENU_SUPPORT, "the support page");
            TypeInto(SUPPORT_MAIL, EMAIL);
            var form = path.Settled(CENTRE);
            path.player.Click(SUPPORT_TOPIC);
            path.Wait("the topics drop down", f => f.Changed(form, new Box(700, 450, 420, 420)) > 0.1);
            path.Shot(path.Settled(CENTRE), "support-topics");
            path.player.Click(SUPPORT_LOGIN_TOPIC);
            path.Wait("the topics close", f => f.Changed(form, new Box(700, 450, 420, 420)) < 0.1);
            TypeInto(SUPPORT_MESSAGE, "My town hall lost its roof");
            // The page is taller than the centre box.
            var send = path.Wait("Send, with a valid address, (a green button) shows", f => f.Bands(SUPPORT_PAGE, Green, 120).Count == 1).Bands(SUPPORT_PAGE, Green, 120)[0];
            path.Shot(path.Settled(CENTRE), "support");
            int tickets = Tickets().GetArrayLength();
            path.player.Click(send.centre);
            path.WaitServer("the server keeps the ticket", () => Tickets().GetArrayLength() > tickets);
            var ticket = Tickets()[Tickets().GetArrayLength() - 1];
            if (Text(ticket, "email") != EMAIL || ticket.GetProperty("category").GetInt32() != 49 || ticket.GetProperty("subcategory").GetInt32() != 10)
                throw new StepFailed("the ticket is not as sent: " + ticket);
            var ok = GreenButton("the dialog that the ticket was sent");
            path.player.Click(ok.centre);
            path.Wait("the dialog closes onto an empty message on no topic", f => f.Changed(form, SUPPORT_FORM) < 0.02);
            // The message field keeps the keyboard, and with it Escape: the cross closes the page.
            path.player.Click(SUPPORT_CROSS);
            path.Wait("the support page closes", f => Back(f, home));
        });
    }

    /// <summary>The account page's Quit: the device logs out on the server, then the game ends by itself.</summary>
    IEnumerable<Step> Quit()
    {
        yield return new Step("the account page's Quit logs this device out on the server, and the game then ends cleanly", () =>
        {
            int devices = path.server.DeviceRecords(path.UserId()).GetArrayLength();
            MenuPage(MENU_ACCOUNT, "the account page");
            path.player.Click(ACCOUNT_QUIT);
            path.WaitServer("the server forgets this device", () => path.server.DeviceRecords(path.UserId()).GetArrayLength() == devices - 1);
            if (path.GameExit(20) is not int code) throw new StepFailed("the game still runs after the server logged the device out");
            if (code != 0) throw new StepFailed("the game ended with exit code " + code);
        });
    }

    /// <summary>The player's support tickets as the server keeps them.</summary>
    JsonElement Tickets() =>
        path.server.Row("SELECT json_group_array(json(data)) AS data FROM tickets WHERE user_id = ?", path.UserId()) ?? throw new StepFailed("no ticket list");


    // The shop: its detail view below the strip of cards, the tabs above it, the cards in the strip.
    static readonly Box SHOP_DETAIL = UiBox(220, 744, 1480, 212);
    static (int x, int y) ShopTab(int i) => InFullscreen(40 + i * 292 + 140, 142);
    static (int x, int y) ShopCard(int i) => InFullscreen(52 + i * 284 + 132, 330);
    const int HOT_CARD = 4, HOT_COINS = 2400;

    /// <summary>The blue of a skin's Activate.</summary>
    static bool Blue(int r, int g, int b) => r < 60 && g > 130 && b > 190 && b - r > 150;

    int Coins() => UserRecord().GetProperty("coin").GetInt32();

    int Receipts() => path.server.Row("SELECT COUNT(*) AS n FROM receipts WHERE user_id = ?", path.UserId())!.Value.GetProperty("n").GetInt32();

    string? Skin(string type) => UserRecord().TryGetProperty("skinItems", out var s) && s.TryGetProperty(type, out var v) ? v.ToString() : null;

    /// <summary>The purchases the test store of the playing device holds until the server has taken them.</summary>
    string Pending() => File.Exists(Path.Combine(path.dataDir, "store-pending.json")) ? File.ReadAllText(Path.Combine(path.dataDir, "store-pending.json")) : "[]";

    Box DetailButton(string what, Func<int, int, int, bool> colour) =>
        path.Wait(what + " in the detail view", f => f.Bands(SHOP_DETAIL, colour, 120).Count == 1, 15).Bands(SHOP_DETAIL, colour, 120)[0];

    IEnumerable<Step> ShopSteps()
    {
        int coins = 0, receipts = 0;
        yield return new Step("the HUD's coin counter opens the shop on its coins, the hot package chosen with its Buy", () =>
        {
            path.Settled(CENTRE);
            path.player.Click(570, 42);
            DetailButton("the hot package's Buy", Green);
            path.Shot(path.Settled(CENTRE), "shop-coins");
        });
        yield return new Step("Buy: the test store's signed receipt reaches the server, and the package's coins arrive once", () =>
        {
            (coins, receipts) = (Coins(), Receipts());
            path.player.Click(DetailButton("Buy", Green).centre);
            path.WaitServer("the hot package's coins and one receipt", () => Coins() == coins + HOT_COINS && Receipts() == receipts + 1);
            path.WaitServer("the test store let the purchase go", () => Pending() == "[]");
            (coins, receipts) = (Coins(), Receipts());
        });
        yield return new Step("the skins tab: a skin bought with coins turns its button to Activate, and activated the button goes", () =>
        {
            path.player.Click(ShopTab(3));
            var buy = DetailButton("the first skin's Buy", Green);
            path.Shot(path.Settled(CENTRE), "shop-skins");
            path.player.Click(buy.centre);
            path.WaitServer("the urban skin bought, not worn", () => Skin("urban") == "False");
            var activate = DetailButton("Activate", Blue);
            path.Shot(path.Settled(CENTRE), "shop-skin-bought");
            path.player.Click(activate.centre);
            path.WaitServer("the urban skin worn", () => Skin("urban") == "True");
            path.Wait("the detail view offers nothing more", f => f.Bands(SHOP_DETAIL, Green, 120).Count == 0 && f.Bands(SHOP_DETAIL, Blue, 120).Count == 0);
            if (Coins() >= coins) throw new StepFailed("the skin cost no coins: " + Coins() + " after " + coins);
            coins = Coins();
        });
        yield return new Step("the server dies while a purchase waits for its answer; after the game and the server start again it pays once", () =>
        {
            path.player.Click(ShopTab(0));
            path.player.Click(ShopCard(HOT_CARD));
            var buy = DetailButton("the hot package's Buy", Green);
            path.server.Post("test/hold?action=payGooglePayment", "");
            path.player.Click(buy.centre);
            path.WaitServer("the test store holds the purchase", () => Pending().Contains("coins_large"));
            // Its receipt has gone out by the time the store wrote it down, on the next frames at the latest.
            Thread.Sleep(1500);
            int port = path.server.port;
            path.server.Kill();
            if (Coins() != coins) throw new StepFailed("the held purchase paid before the server died");
            path.Restart(60);
            path.server.Start(port);
            path.WaitServer("the purchase delivered again pays once", () => Coins() == coins + HOT_COINS && Receipts() == receipts + 1, 60);
            path.WaitServer("the test store let it go", () => Pending() == "[]", 30);
            Thread.Sleep(2000);
            if (Coins() != coins + HOT_COINS || Receipts() != receipts + 1)
                throw new StepFailed("the purchase paid more than once: " + Coins() + " coins, " + Receipts() + " receipts");
        });
    }

    // The decorations: the build panel's fourth tab, the visitable decorations in the free pose (the fountain and
    // the stall), the fountain's money above it, and the exit-town button of a visit.
    static readonly (int x, int y) DECORATIONS_TAB = Ui(1130, 544), FOUNTAIN = (573, 493), FOUNTAIN_MONEY = (561, 386), STALL = (953, 445);
    static readonly (int x, int y) BACK_HOME = Ui(750, 90);
    static readonly Box EXIT_BAR = UiBox(560, 20, 400, 140);
    /// <summary>The visit page: a row of 400 units per ware, taller than the centre.</summary>
    static readonly Box VISIT_PAGE = new(300, 150, 1000, 700);

    /// <summary>A standing decoration of a town as the server keeps it, or none.</summary>
    static JsonElement? StandingDecoration(JsonElement town, int id) =>
        town.TryGetProperty("decorations", out var all) && all.TryGetProperty(id.ToString(System.Globalization.CultureInfo.InvariantCulture), out var d)
        && d.TryGetProperty("active", out var a) && a.ValueKind == JsonValueKind.True ? d : null;

    /// <summary>The mean brightness of a box, 0 to 255: a fading view is darker than the town.</summary>
    static double Brightness(Frame f, Box box)
    {
        long sum = 0;
        int n = 0;
        for (int y = box.y; y < box.bottom; y += 8)
            for (int x = box.x; x < box.right; x += 8) { var (r, g, b) = f[x, y]; sum += r + g + b; n++; }
        return sum / (3.0 * n);
    }

    int Takings(int id) => StandingDecoration(path.Town(), id) is { } d ? d.GetProperty("wares").GetInt32() : -1;

    IEnumerable<Step> DecorationSteps()
    {
        Frame home = null!;
        int visitor = 0, visitorDecoration = 0;
        yield return new Step("set-up: money for the fountain and the ware shops that store what a visit buys (set from outside)", () =>
        {
            path.server.Post("test/town?user=" + path.UserId(), "{\"wares\":{\"money\":4000}}");
            path.server.Post("test/levels?user=" + path.UserId(), "{\"levels\":{\"battery\":1,\"gas\":1,\"water\":1,\"medicine\":1}}");
            path.WaitServer("the ware shops at level 1", () => path.Town().GetProperty("levels") is var l && l.TryGetProperty("medicine", out var m) && m.GetInt32() == 1);
            // New buildings may bring tips: each closes with its OK.
            for (int i = 0; i < 4; i++)
            {
                var f = path.Settled(CENTRE);
                if (GreenButtons(f) is not [var ok]) break;
                path.player.Click(ok.centre);
                path.Wait("the tip closes", g => g.Changed(f, CENTRE) > 0.05);
            }
            home = path.Settled(CENTRE);
        });
        yield return new Step("the HUD's Build and the Decorations tab: the fountain's Buy puts it up in the server's town", () =>
        {
            path.player.Click(BUILD);
            path.Wait("the build panel slides in", f => f.Changed(home, SHEET) > 0.3);
            var panel = path.Settled(SHEET);
            path.player.Click(DECORATIONS_TAB);
            path.Wait("the decorations page, with one green Buy (the statue's is for coins)", f => f.Changed(panel, SHEET) > 0.02 && f.Bands(SHEET, Green, 120).Count == 1);
            var page = path.Settled(SHEET);
            path.Shot(page, "decorations");
            path.player.Click(page.Bands(SHEET, Green, 120)[0].centre);
            path.WaitServer("the fountain standing", () => StandingDecoration(path.Town(), 1) != null);
            path.Wait("its card offers to take it down instead", f => f.Bands(SHEET, Green, 120).Count == 0);
            path.player.Key("Escape");
            path.Wait("Escape slides the panel out", f => f.Changed(home, SHEET) < 0.2);
            home = path.Settled(CENTRE);
        });
        yield return new Step("a computer-run player buys at the fountain: the takings wait there and a pop-up names the buyer", () =>
        {
            path.server.Post("test/visit?user=" + path.UserId(), "");
            path.WaitServer("the takings of a sale at the fountain", () => Takings(1) > 0);
            var sale = StandingDecoration(path.Town(), 1)!.Value.GetProperty("visits")[0];
            visitor = sale.GetProperty("userID").GetInt32();
            if (path.server.UserRecord(visitor) is not { } buyer || !buyer.TryGetProperty("bot", out _))
                throw new StepFailed("the fountain's buyer is no computer player: " + sale);
            path.Wait("the pop-up of the sale", f => Opened(f, home), 10);
            var popup = path.Settled(CENTRE);
            path.Shot(popup, "sold-ware");
            CloseNotice(popup);
            path.Wait("the pop-up closes", f => f.Changed(popup, CENTRE) > 0.05 && !Opened(f, home));
            home = path.Settled(CENTRE);
        });
        yield return new Step("a tap on the fountain lists its visitors, the computer player with a Visit button", () =>
        {
            path.player.Click(FOUNTAIN);
            path.Wait("the visitors page with one Visit", f => Opened(f, home) && GreenButtons(f).Count == 1);
            path.Shot(path.Settled(CENTRE), "visitors");
            if (!path.server.Requests().Any(r => r.GetProperty("action").GetString() == "getVisitors" && r.GetProperty("decorationID").GetString() == "1"))
                throw new StepFailed("the page did not ask for the fountain's visitors");
        });
        yield return new Step("Visit: the computer player's town shows with the way back, and its decoration's page buys a ware", () =>
        {
            var list = path.Settled(CENTRE);
            path.player.Click(GreenButtons(list)[0].centre);
            double light = Brightness(home, SCENE);
            path.Wait("the visited town, faded in, with its Back home", f => f.Bands(EXIT_BAR, Green, 120).Count == 1 && GreenButtons(f).Count == 0
                && Brightness(f, SCENE) > 0.85 * light, 15);
            var visit = path.Settled(SCENE);
            path.Shot(visit, "visit");
            var town = path.server.TownRecord(visitor) ?? throw new StepFailed("no town of the visitor");
            visitorDecoration = StandingDecoration(town, 1) != null ? 1 : StandingDecoration(town, 2) != null ? 2 : throw new StepFailed("the visitor's town has no decoration up: " + town);
            var before = path.Settled(CENTRE);
            path.player.Click(visitorDecoration == 1 ? FOUNTAIN : STALL);
            path.Wait("the visit page with a Buy per ware", f => Opened(f, before) && f.Bands(VISIT_PAGE, Green, 120).Count == 2);
            var page = path.Settled(VISIT_PAGE);
            path.Shot(page, "visit-page");
            path.player.Click(page.Bands(VISIT_PAGE, Green, 120).OrderBy(b => b.y).First().centre);
            path.WaitServer("the purchase in the visitor's town", () =>
                path.server.TownRecord(visitor) is { } t && StandingDecoration(t, visitorDecoration) is { } d
                && d.GetProperty("visits").EnumerateArray().Any(v => v.GetProperty("userID").GetInt32() == path.UserId()));
            path.Wait("the bought ware counts down instead of its Buy", f => f.Bands(VISIT_PAGE, Green, 120).Count == 1);
            path.Shot(path.Settled(VISIT_PAGE), "visit-bought");
            path.player.Key("Escape");
            path.Wait("Escape closes the page onto the visited town", f => f.Changed(visit, SCENE) < 0.1);
        });
        yield return new Step("Back home: the fountain's visitors open again, and Escape closes them onto the own town", () =>
        {
            path.player.Click(BACK_HOME);
            path.Wait("the visitors page over the own town", f => f.Bands(EXIT_BAR, Green, 120).Count == 0 && GreenButtons(f).Count == 1, 15);
            path.Settled(CENTRE);
            path.player.Key("Escape");
            path.Wait("the own town", f => GreenButtons(f).Count == 0 && Back(f, home));
        });
        yield return new Step("the takings wait above the fountain, and a tap on them moves them into the stock", () =>
        {
            int takings = Takings(1), money = Money();
            if (takings <= 0) throw new StepFailed("no takings wait at the fountain");
            path.player.Click(FOUNTAIN_MONEY);
            path.WaitServer("the takings collected", () => Takings(1) == 0 && Money() == money + takings);
        });
    }

    [PlayerPathFact]
    public void A_new_player_plays_the_first_minutes_with_real_clicks() =>
        path.Run(Steps().Concat(SecondDevice()).Concat(GroupSteps()).Concat(DecorationSteps()).Concat(QuestAndRankingSteps())
            .Concat(AccountPages()).Concat(ShopSteps()).Concat(MailSteps()).Concat(WarSteps()).Concat(Quit()));
}

/*
 * Builds a canvas with two sheets of picture and group widgets and fills them from fixed sample
 * models. Build is the entry: it loads the samples into the global Models, builds both sheets,
 * adds the tabs and shows the first sheet. The samples have to be loaded first, because both sheet
 * builders read Models.group. Member rows on the first sheet feed the member editor that the
 * second sheet creates; the editor property links them. Slots, rows and editors are also
 * registered by name in the widgets dictionary, so a caller can find their rectangles.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using models;
using models.profiles;
using platform.core;
using platform.math;
using platform.ui;
using scene;
using widgets;
using widgets.pictures;

namespace pages.group
{
    /// <summary>
    /// A sheet of the profile pictures across their ranges (avatars, logos, the fixed pictures, descriptions that
    /// cannot be drawn) with member and applicant rows at row size, and a second sheet with the member editor, the
    /// logo editor, group achievements and the invitation pop-up, all fed with sample models of an own group.
    /// </summary>
    public sealed class PictureGallery
    {
        /// <summary>
        /// These are indices into sheets, and the tab names in Tabs follow the same order; change
        /// them together.
        /// </summary>
        public const int PICTURES = 0, EDITORS = 1;

        readonly GameObject[] sheets = new GameObject[2];
        /// <summary>
        /// The key is the widget's name, and adding goes through the indexer, so a repeated name
        /// silently replaces the earlier entry.
        /// </summary>
        public readonly Dictionary<string, RectTransform> widgets = new();

        /// <summary>
        /// Null until BuildEditors has run, which is after the member rows have been given a
        /// callback that uses it.
        /// </summary>
        public MemberPage? editor { get; private set; }

        public static PictureGallery Build()
        {
            // The game's canvas rule: the whole reference area stays on screen at any window shape.
            var go = new GameObject("PictureGallery", typeof(RectTransform));
            var root = scene.ui.UiBuild.Canvas(go, 0).rectTransform;
            // An event system is added only where none exists, so a scene that already has one
            // keeps it and the tabs still receive clicks.
            if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();
            Canvas.ForceUpdateCanvases();
            Samples.Load();

            // The backdrop is made before the sheets so that they draw over it, and it takes no
            // raycasts so that it cannot catch a click.
            var g = new PictureGallery();
            var back = UIBuild.Panel(root, "Backdrop", WidgetLook.slateSolid);
            UIBuild.Stretch(back.rectTransform);
            back.raycastTarget = false;
            g.sheets[PICTURES] = UIBuild.Stretch(UIBuild.Rect("Pictures", root)).gameObject;
            g.sheets[EDITORS] = UIBuild.Stretch(UIBuild.Rect("Editors", root)).gameObject;
            // Both sheets are filled while active, and Show hides the second one only afterwards.
            // The tabs hang on the root rather than on a sheet, so they stay visible whichever
            // sheet is shown.
            g.BuildPictures(g.sheets[PICTURES].transform);
            g.BuildEditors(g.sheets[EDITORS].transform);
            g.Tabs(root);
            g.Show(PICTURES);
            // Forces the layout of what was just built, so a caller can measure the widgets at
            // once instead of waiting for a frame.
            Canvas.ForceUpdateCanvases();
            return g;
        }

        /// <summary>
        /// Exactly one sheet is active for 0 or 1. Any other number hides both without an error, as
        /// the value is only compared and never used as an index.
        /// </summary>
        public void Show(int sheet)
        {
            for (int i = 0; i < sheets.Length; i++) sheets[i].SetActive(i == sheet);
        }

        void Tabs(RectTransform root)
        {
            string[] names = { "Pictures", "Group widgets" };
            for (int i = 0; i < names.Length; i++)
            {
                // A for loop shares one variable between its closures. Without this copy both tabs
                // would call Show(2) after the loop and hide both sheets.
                int sheet = i;
                var b = WidgetLook.ActionButton(root, "Tab " + names[i], names[i], WidgetLook.buttonGrey, 220, 48, 24, out _);
                // The step of 236 is the button width of 220 plus a gap of 16. The offsets are
                // -256 for the first tab and -20 for the last; the (1 - i) term holds for two tabs
                // only.
                UIBuild.Anchored(b.rectTransform, new Vector2(1, 1), new Vector2(220, 54), new Vector2(-20 - (1 - i) * 236, -14));
                b.onClick.AddListener(() => Show(sheet));
            }
        }

        static Text Caption(Transform parent, string text, float x, float y, float w, int size = 18, Color? color = null, TextAnchor align = TextAnchor.UpperCenter)
        {
            var t = UIBuild.Label(parent, "Caption", text, size, color ?? WidgetLook.grey, FontStyle.Normal, align);
            // The box is one line high, for example 28 for size 18. Overflow lets a long text run
            // past the width instead of wrapping into a second line that has no room.
            UIBuild.Place(t.rectTransform, x, y, w, size + 10);
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
            return t;
        }

        static Image Section(Transform parent, string name, string title, float x, float y, float w, float h)
        {
            var p = UIBuild.Panel(parent, name, WidgetLook.slate, 18, 2, WidgetLook.border);
            UIBuild.Place(p.rectTransform, x, y, w, h);
            var t = UIBuild.Label(p.transform, "Title", title, 30, WidgetLook.gold, FontStyle.Bold);
            // The title ends at y = 54 inside the panel, so the content of a section has to start
            // below that. Callers place it in the panel's own coordinates.
            UIBuild.Place(t.rectTransform, 24, 10, w - 48, 44);
            return p;
        }

        Logo Picture(Transform parent, string name, IProfile profile, float x, float y, float size, string? caption)
        {
            var slot = PictureBuild.Slot(parent, name, size);
            UIBuild.Place((RectTransform)slot.transform, x, y, size, size);
            slot.SetData(profile, false);
            // The caption is 20 wider than the picture and shifted by 10 to stay centred: a slot
            // of 80 at x = 24 gets a caption of 100 at x = 14.
            if (caption != null) Caption(parent, caption, x - 10, y + size + 4, size + 20);
            widgets[name] = (RectTransform)slot.transform;
            return slot;
        }

        void BuildPictures(Transform sheet)
        {
            var a = Section(sheet, "Avatars", "Avatars: background.figure.stars.frame", 24, 80, 1130, 520).transform;
            for (int i = 1; i <= PictureArt.AVATAR_FIGURES; i++)
            {
                string image = Samples.Avatar(i);
                Picture(a, "Avatar " + i, new UserProfile { userID = i, name = "a" + i, image = image }, 24 + (i - 1) * 90, 70, 80, image);
            }
            for (int i = 1; i <= PictureArt.AVATAR_BACKGROUNDS; i++)
            {
                // Backgrounds count up while figures count down from 12. Stars are capped at their
                // highest number, and the frame wraps through 0 to AVATAR_FRAMES, so the
                // description stays in range when those constants change.
                string image = i + "." + (13 - i) + "." + Math.Min(i, PictureArt.AVATAR_STARS) + "." + ((i + 1) % (PictureArt.AVATAR_FRAMES + 1));
                Picture(a, "Large " + i, new UserProfile { userID = 20 + i, name = "b" + i, image = image }, 24 + (i - 1) * 182, 186, 160, image);
            }
            // Each entry breaks the four-part form differently: a part is missing, a part is not a
            // number, or the figure is 99.
            string[] faults = { "3.12.2", "3.x.2.5", "1.99.0.0" };
            Caption(a, "Cannot be drawn: empty, logged once", 24, 388, 360, 20, Color.white, TextAnchor.UpperLeft);
            for (int i = 0; i < faults.Length; i++)
            {
                Picture(a, "Fault " + i, new UserProfile { userID = 90 + i, name = "f", image = faults[i] }, 24 + i * 110, 420, 64, faults[i]);
                // The slot of a fault stays empty, so a clear panel with a border marks where it
                // is.
                var frame = UIBuild.Panel(a, "Fault Box " + i, Color.clear, 8, 2, WidgetLook.border);
                UIBuild.Place(frame.rectTransform, 24 + i * 110, 420, 64, 64);
                frame.raycastTarget = false;
            }
            Caption(a, "Computer players and the administration", 420, 388, 500, 20, Color.white, TextAnchor.UpperLeft);
            Picture(a, "Gang", new NpcProfile("wildBunchGang"), 420, 420, 64, "gang");
            Picture(a, "Halloween", new NpcProfile("halloween"), 520, 420, 64, "halloween");
            Picture(a, "Admin", new AdminProfile(), 620, 420, 64, "admin");

            var l = Section(sheet, "Logos", "Group logos: background.middle.foreground", 24, 616, 1130, 440).transform;
            for (int i = 1; i <= PictureArt.LOGO_BACKGROUNDS; i++)
            {
                // Uses one number for background and middle and three times that for the
                // foreground, as in 2.2.6. This relies on there being at least as many middles as
                // backgrounds and three times as many foregrounds.
                string image = i + "." + i + "." + (i * 3);
                Picture(l, "Logo " + i, new GroupProfile { groupID = i, name = "g", image = image }, 24 + (i - 1) * 138, 66, 110, image);
            }
            for (int i = 1; i <= PictureArt.LOGO_FOREGROUNDS; i++)
            {
                // Fourteen emblems fill a row: number 15 gets row 1, column 0 and so lands at x =
                // 24, y = 328.
                int row = (i - 1) / 14, col = (i - 1) % 14;
                // The foreground runs through its whole range once, while background and middle
                // wrap by remainder. Adding 1 after the remainder keeps both from ever being 0.
                string image = ((i - 1) % PictureArt.LOGO_BACKGROUNDS + 1) + "." + ((i * 5) % PictureArt.LOGO_MIDDLES + 1) + "." + i;
                Picture(l, "Emblem " + i, new GroupProfile { groupID = 10 + i, name = "e", image = image }, 24 + col * 78, 224 + row * 104, 72, image);
            }

            var m = Section(sheet, "Members", "Member rows", 1176, 80, 720, 976).transform;
            var group = Models.group!;
            // A running position: each caption and row moves it down by its own height and gap, so
            // added sample members push the later blocks down.
            float y = 66;
            Caption(m, "Own group, as deputy with the right to edit members", 24, y, 680, 20, Color.white, TextAnchor.UpperLeft);
            y += 32;
            int n = 0;
            foreach (var member in Samples.OrderedMembers(group))
            {
                var row = GroupWidgetsBuild.MemberRow(m, "Member " + ++n, 672);
                UIBuild.Place((RectTransform)row.transform, 24, y, 672, GroupWidgetsBuild.ROW_HEIGHT);
                // The editor does not exist yet at this point. The lambda reads the property when
                // it is called, so it finds the editor that BuildEditors creates later. It fills
                // the editor but does not itself switch to the second sheet.
                row.Init(group, member, mem => editor?.SetData(mem));
                // Members are keyed by their position in the sorted list, applicants below by
                // their user ID.
                widgets["Member " + n] = (RectTransform)row.transform;
                y += GroupWidgetsBuild.ROW_HEIGHT + 8;
            }
            foreach (var applicant in group.applicants)
            {
                var row = GroupWidgetsBuild.MemberRow(m, "Applicant " + applicant.userID, 672);
                UIBuild.Place((RectTransform)row.transform, 24, y, 672, GroupWidgetsBuild.ROW_HEIGHT);
                row.Init(group, applicant);
                widgets["Applicant " + applicant.userID] = (RectTransform)row.transform;
                y += GroupWidgetsBuild.ROW_HEIGHT + 8;
            }
            Caption(m, "Another group's panel: no status, no action", 24, y + 6, 680, 20, Color.white, TextAnchor.UpperLeft);
            y += 38;
            var other = Samples.OtherGroup();
            var stranger = GroupWidgetsBuild.MemberRow(m, "Stranger", 672);
            UIBuild.Place((RectTransform)stranger.transform, 24, y, 672, GroupWidgetsBuild.ROW_HEIGHT);
            // This group is not the one in Models, and the row gets no editor callback. The key 60
            // has to match the one member that OtherGroup adds.
            stranger.Init(other, other.members![60], null);
            widgets["Stranger"] = (RectTransform)stranger.transform;
        }

        void BuildEditors(Transform sheet)
        {
            var holder = UIBuild.Rect("Member Editor", sheet);
            UIBuild.Place(holder, 24, 80, GroupWidgetsBuild.EDITOR_WIDTH, GroupWidgetsBuild.EDITOR_HEIGHT);
            editor = GroupWidgetsBuild.MemberEditor(holder);
            editor.gameObject.SetActive(true);
            // The members dictionary is keyed by user ID, so MEMBER has to be among those OwnGroup
            // creates. Clicking a member row later replaces this first choice.
            editor.SetData(Models.group!.members![Samples.MEMBER]);
            widgets["Member Editor"] = (RectTransform)editor.transform;

            var achievements = Section(sheet, "Achievements", "Group achievements", 24, 800, GroupWidgetsBuild.EDITOR_WIDTH, 250).transform;
            // Covers zero, the first stage and 3, which is the number of stages the sample
            // constants define for achievement 101.
            int[] stages = { 0, 1, 3 };
            for (int i = 0; i < stages.Length; i++)
            {
                var a = GroupWidgetsBuild.Achievement(achievements, "Achievement " + i, 120);
                UIBuild.Place((RectTransform)a.transform, 40 + i * 200, 64, 120, 120);
                a.Init(101, stages[i]);
                Caption(achievements, "stage " + stages[i], 30 + i * 200, 192, 140, 22);
            }

            var logoPanel = Section(sheet, "Logo Editor Panel", Texts.Get("profile.editLogo"), 1150, 80, 746, 470);
            var logoEditor = GroupWidgetsBuild.LogoEditor(logoPanel.transform);
            var ert = (RectTransform)logoEditor.transform;
            // The editor is laid out at its own size and then scaled alike in x and y to a width
            // of 730, which leaves 8 on each side of the 746 wide panel.
            float k = 730 / GroupWidgetsBuild.LOGO_EDITOR_WIDTH;
            UIBuild.Place(ert, 8, 62, GroupWidgetsBuild.LOGO_EDITOR_WIDTH, GroupWidgetsBuild.LOGO_EDITOR_HEIGHT);
            ert.localScale = new Vector3(k, k, 1);
            logoEditor.gameObject.SetActive(true);
            logoEditor.SetImage(Models.group!.image ?? "1.1.1");
            widgets["Logo Editor"] = ert;

            var popupHolder = UIBuild.Rect("Invitation", sheet);
            UIBuild.Place(popupHolder, 1150, 570, 746, 480);
            var popup = pages.friends.InvitationPopupBuild.Build(popupHolder);
            float pk = 720 / pages.friends.InvitationPopupBuild.WIDTH;
            // Only the child named Panel is scaled; the pop-up's root keeps its size. The name has
            // to match a child of the root, since Find gives null otherwise.
            popup.transform.Find("Panel")!.localScale = new Vector3(pk, pk, 1);
            popup.gameObject.SetActive(true);
            widgets["Invitation"] = (RectTransform)popup.transform;
        }

        /// <summary>The sample models: an own group of five with two applicants, the player its deputy.</summary>
        static class Samples
        {
            /// <summary>
            /// ME has to be both the ID of the sample user and that of a row in OwnGroup, or the
            /// player would not be a member of the own group.
            /// </summary>
            public const int ME = 2, MEMBER = 3;

            /// <summary>
            /// Background and figure start at 1, stars and frame at 0, each wrapping at its own
            /// limit except the figure, which is i itself. Avatar(1) begins 1.1.0, and its frame is
            /// 3 modulo the number of frames plus one.
            /// </summary>
            public static string Avatar(int i) =>
                ((i - 1) % PictureArt.AVATAR_BACKGROUNDS + 1).ToString(CultureInfo.InvariantCulture) + "." + i + "." + ((i - 1) % (PictureArt.AVATAR_STARS + 1)) + "." + ((i + 2) % (PictureArt.AVATAR_FRAMES + 1));

            public static void Load()
            {
                // Blocks until the art is ready, which lets Build stay synchronous. GetResult
                // throws the task's own exception rather than an aggregate.
                var art = SpriteArt.Prepare().GetAwaiter().GetResult();
                ResourceHolder.Create(art, SpriteArt.Empty());
                // A missing or malformed file throws here. The empty dictionary only stands in for
                // a file whose JSON is a plain null.
                var texts = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(
                    System.IO.File.ReadAllText(System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "Localization", "i18n_en.json"))) ?? new();
                // The global:: prefix is needed because the simple name widgets finds the
                // gallery's dictionary field before the namespace. Achievement 101 has to be
                // defined here, as the badges on the second sheet ask for it.
                var con = new Constants
                {
                    version = 1, ranks = new List<int> { 100, 300, 700, 1500, 3000, 6000, 10000, 15000, 22000, 30000, 40000, 52000 },
                    avatarItems = global::widgets.Sample.AvatarItems(),
                    achievements = new() { [101] = new Constants.Achievement { acvID = 101, clazz = "group", stages = new List<int> { 1, 5, 10 } } },
                    game = new Constants.Game { androidAppStore = "https://play.example.invalid/store/apps/grove", iosAppStore = "https://apps.example.invalid/app/grove" },
                };
                // Name, image and rank repeat those of the ME row in OwnGroup; change both
                // together.
                var user = new User { version = 1, userID = ME, name = "Ann", image = "1.2.3.2", rank = 4 };
                Models.ApplyBatch(new Localization(texts, 1), con, null, user, null, null, OwnGroup(), null);
            }

            /// <summary>
            /// The figures follow from rank and wars by integer division: 41 wars give 287 sectors,
            /// 10 best, 8 dangerous and 13 active, and rank 12 gives 4920 offensive units. Times
            /// are fixed so that each run shows the same data. Keep days at 57 or less, or a member
            /// joins after being last online.
            /// </summary>
            static Group.Member Member(int id, int groupRank, string name, string image, int rank, bool online, int days, int wars)
                => new()
                {
                    userID = id, groupRank = groupRank, name = name, image = image, rank = rank, online = online,
                    dtJoin = new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc).AddDays(days),
                    stats = new Group.MemberStats
                    {
                        lastOnline = new DateTime(2026, 2, 27, 18, 45, 0, DateTimeKind.Utc), numWars = wars, numSectors = wars * 7, numBest = wars / 4,
                        numDangerous = wars / 5, numActive = wars / 3, offensiveUnits = 1200 + rank * 310, defensiveUnits = 400 + rank * 95,
                    },
                };

            static Group OwnGroup()
            {
                // Three members share group rank 3, which exercises the tie-break in
                // OrderedMembers, and one name carries markup tags to show how a row treats them.
                var members = new[]
                {
                    Member(1, 1, "Mara Quill", "4.1.5.4", 12, true, 0, 41),
                    Member(ME, 2, "Ann", "1.2.3.2", 4, true, 12, 18),
                    Member(MEMBER, 3, "Bo Stark", "2.3.2.0", 7, false, 30, 11),
                    Member(4, 3, "Cid of the Long Road", "6.9.1.1", 2, false, 44, 3),
                    Member(5, 3, "<b>Dee</b>", "3.6.0.3", 9, false, 51, 7),
                };
                var g = new Group
                {
                    version = 1, groupID = 7, name = "Grove Guard", tag = "GG", image = "2.1.15", numMembers = members.Length,
                    userRights = Group.Rights.WRITE_MAIL | Group.Rights.QUEUE_WAR | Group.Rights.EDIT_GROUP | Group.Rights.EDIT_MEMBER,
                    applicants = new[]
                    {
                        new Group.Applicant { userID = 30, name = "Rookie Fen", image = "5.8.0.0", rank = 1, message = "I farm a lot and I never miss a war." },
                        new Group.Applicant { userID = 31, name = "Gus", image = "3.11.1.0", rank = 3, message = "hi" },
                    },
                };
                // Filled by user ID, which the lookup in BuildEditors depends on. The IDs have to
                // differ, or a later member replaces an earlier one while numMembers still counts
                // both.
                foreach (var m in members) g.members![m.userID] = m;
                return g;
            }

            public static IEnumerable<Group.Member> OrderedMembers(Group g)
            {
                var list = new List<Group.Member>(g.members!.Values);
                // List.Sort is not stable, so the user ID decides between equal ranks and keeps
                // the order repeatable. The sort works on a copy of the values and leaves the
                // dictionary alone.
                list.Sort((a, b) => a.groupRank != b.groupRank ? a.groupRank.CompareTo(b.groupRank) : a.userID.CompareTo(b.userID));
                return list;
            }

            public static GroupProfileModel OtherGroup()
            {
                var g = new GroupProfileModel { groupID = 99, name = "Dust Riders", tag = "DR", image = "5.4.20", numMembers = 1 };
                g.members![60] = Member(60, 1, "Stranger", "5.10.4.5", 11, true, 3, 22);
                return g;
            }
        }
    }
}

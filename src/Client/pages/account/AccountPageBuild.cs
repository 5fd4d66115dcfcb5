/*
 * Assembles the account page's object tree in code and wires it up: Build creates the page, fills
 * the grid through Linked and Plain, then adds the toggle and the device list made by List and
 * Row. The behaviour sits in the row, manager and entry components; here their fields receive
 * widgets and their buttons receive handlers. Components that read those fields on waking are
 * added to inactive objects, so the order of SetActive, AddComponent and assignments matters.
 * Afterwards the toggle flips the DeviceManager's object, whose OnEnable requests the devices and
 * fills the scroller.
 */
using System;
using platform.core;
using platform.math;
using platform.ui;
using widgets;
using static pages.settings.SettingsLook;

namespace pages.account
{
    /// <summary>
    /// Builds the account page: the account rows in two columns, then the devices' toggle and, under it, the device
    /// list (collapsed until the toggle opens it).
    /// </summary>
    public static class AccountPageBuild
    {
        public const string TAG = "account";
        public const float WIDTH = 1440, CELL_H = 112, GAP = 16, TOGGLE_H = 90, ROW_H = 100, LIST_ROWS = 3;
        const int PAD = 36;
        /// <summary>
        /// INNER_W is 1440 - 72 = 1368, so two cells and the gap between them give CELL_W = (1368 -
        /// 16) / 2 = 676. LIST_H is 3 * 100 = 300.
        /// </summary>
        const float INNER_W = WIDTH - 2 * PAD, CELL_W = (INNER_W - GAP) / 2, LIST_H = LIST_ROWS * ROW_H;
        /// <summary>
        /// Adds up the column from top to bottom: 36 + 336 + 32 + 16 + 90 + 16 + 300 + 36 = 862.
        /// The open list is counted in, so toggling it needs no resize; a new grid line or block
        /// must be added here too.
        /// </summary>
        public const float HEIGHT = PAD + 3 * CELL_H + 2 * GAP + GAP + TOGGLE_H + GAP + LIST_H + PAD;

        public static AccountPage Build(Transform? parent)
        {
            var page = Page<AccountPage>(parent, TAG, WIDTH, HEIGHT, new RectOffset(PAD, PAD, PAD, PAD), GAP, out var column);
            var grid = Grid(column.transform, "Rows", CELL_W, CELL_H, GAP, 2, 6);
            var facebook = Linked<FacebookSettingEntity>(grid, "Social Network");
            var play = Linked<PlayAccountSettingEntity>(grid, "Games Account", withIcon: true);
            // PlayAccountSettingEntity copies this sprite to its icon in OnEnable, so a sprite
            // assigned later shows only after the next enable.
            play.googlePlayIcon = WidgetLook.IconSprite(IconId.Star, 48);
            Linked<WebAccountSettingEntity>(grid, "Web Account");
            var quit = Plain<QuitSettingEntity>(grid, "Quit", WidgetLook.buttonGrey, out var quitButton);
            // The row's rowButton returns this field and Lock() uses it for the request, so it
            // must be set before the first click. Each plain row keeps its button in a field of
            // its own, which is why Plain hands it out.
            quit.quitbutton = quitButton;
            var reset = Plain<ResetAccountSettingEntity>(grid, "Reset", WidgetLook.orange, out var resetButton);
            reset.resetbutton = resetButton;
            var delete = Plain<DeleteAccountSettingEntity>(grid, "Delete", WidgetLook.red, out var deleteButton);
            delete.deleteButton = deleteButton;
            // This object hides itself in its own OnEnable, so HEIGHT has no share for it.
            var logout = UIBuild.Rect("Log Out", column.transform);
            logout.gameObject.AddComponent<LogoutSettingEntity>().logoutbutton = logout.gameObject.AddComponent<Button>();

            // The toggle sits beside the manager, not inside it: OnToggleClick switches the
            // manager's object off, and a button within would vanish with it.
            var toggleCard = Card(column.transform, "Devices", TOGGLE_H);
            var (label, hint) = LabelAndHint(toggleCard.transform, TOGGLE_H - 16);
            WidgetLook.Translate(label, "devices");
            WidgetLook.Translate(hint, "devices_hint");
            var toggle = Action(toggleCard.transform, "Toggle", "devices.toggle", WidgetLook.slateLight, 240, out _);

            var managerRt = UIBuild.Rect("Device Manager", column.transform);
            // Off before DeviceManager is added: its Awake writes to deviceScroller and its
            // OnEnable sends the device request, so both must wait until the list is assigned and
            // the player opens it.
            managerRt.gameObject.SetActive(false);
            Size(managerRt.gameObject, INNER_W, LIST_H);
            var manager = managerRt.gameObject.AddComponent<DeviceManager>();
            manager.deviceScroller = List(managerRt);
            toggle.onClick.AddPersistentListener(manager.OnToggleClick);
            // AccountPage.OnEnable collapses the list through this field, so it must be set before
            // the page is first shown.
            page.deviceManager = manager;
            return page;
        }

        /// <summary>
        /// Builds one link row: card, optional icon, texts and button, in that order from the left.
        /// The button gets no text key because the row's Draw sets the caption and colour from the
        /// link state.
        /// </summary>
        static T Linked<T>(Transform grid, string name, bool withIcon = false) where T : LinkRow, new()
        {
            var card = Card(grid, name);
            // Kept off until the fields are filled: the rows' Awake and OnEnable write to the
            // labels, the icon and the button, which would still be null.
            card.gameObject.SetActive(false);
            Image? icon = null;
            if (withIcon)
            {
                icon = UIBuild.Rect("Icon", card.transform).gameObject.AddComponent<Image>();
                icon.color = WidgetLook.gold;
                icon.preserveAspect = true;
                icon.raycastTarget = false;
                Size(icon.gameObject, 48, 48);
            }
            var (label, hint) = LabelAndHint(card.transform, CELL_H - 20);
            var row = card.gameObject.AddComponent<T>();
            row.labelText = label; row.hintText = hint;
            row.button = Action(card.transform, "Button", "", WidgetLook.green, 200, out var caption);
            row.buttonText = caption;
            // Draw recolours this image, so the button's target graphic has to be an Image or the
            // cast throws.
            row.buttonImage = (Image)row.button.targetGraphic!;
            row.buttonColorDefault = WidgetLook.green;
            row.buttonColorConnected = WidgetLook.buttonGrey;
            row.button.onClick.AddPersistentListener(row.OnButtonClick);
            // Non-null only because Build passes withIcon for this row type; its OnEnable writes
            // to the icon.
            if (row is PlayAccountSettingEntity p) p.icon = icon!;
            card.gameObject.SetActive(true);
            return row;
        }

        /// <summary>
        /// Like Linked, but without icon or link colours; the given colour stays, and the texts
        /// come from the row's labelKey and buttonKey in Refresh.
        /// </summary>
        static T Plain<T>(Transform grid, string name, Color color, out Button button) where T : PlainRow, new()
        {
            var card = Card(grid, name);
            card.gameObject.SetActive(false);
            var (label, hint) = LabelAndHint(card.transform, CELL_H - 20);
            var row = card.gameObject.AddComponent<T>();
            row.labelText = label; row.hintText = hint;
            button = Action(card.transform, "Button", "", color, 200, out var caption);
            row.buttonText = caption;
            button.onClick.AddPersistentListener(row.OnButtonClick);
            card.gameObject.SetActive(true);
            return row;
        }

        /// <summary>
        /// Builds the scrolling view inside the manager, with one device row under its content.
        /// </summary>
        static DeviceScroller List(RectTransform manager)
        {
            var view = UIBuild.Panel(manager, "Device List", WidgetLook.field, 12);
            UIBuild.Place(view.rectTransform, 0, 0, INNER_W, LIST_H);
            view.gameObject.AddComponent<RectMask2D>();
            var content = UIBuild.Rect("Content", view.transform);
            // Anchored across the top edge with the pivot at the top, so the content keeps the
            // view's width and grows downwards.
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, ROW_H);
            Row(content);
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.horizontal = false;
            scroll.movementType = ScrollRect.MovementType.Clamped;
            scroll.scrollSensitivity = 40;
            var list = view.gameObject.AddComponent<DeviceScroller>();
            // Stays hidden until DeviceManager.Refresh has set the server's answer; Refresh hides
            // it again for each new request.
            view.gameObject.SetActive(false);
            return list;
        }

        /// <summary>A device row: the list's step is its height.</summary>
        static DeviceEntry Row(RectTransform content)
        {
            var row = UIBuild.Rect("Device", content);
            row.anchorMin = new Vector2(0, 1); row.anchorMax = new Vector2(1, 1); row.pivot = new Vector2(0.5f, 1);
            row.sizeDelta = new Vector2(0, ROW_H);
            var e = row.gameObject.AddComponent<DeviceEntry>();
            var card = Card(row, "Card");
            // Insets the card in its 100-unit row: 88 high, leaving 12 units between the cards of
            // neighbouring devices.
            UIBuild.Place(card.rectTransform, 8, 6, INNER_W - 16, ROW_H - 12);
            var c = card.transform;

            // Six badges lie on top of each other in this box; DeviceEntry.SetData leaves one
            // active, the editor badge for a platform number it doesn't list.
            var badge = UIBuild.Rect("Platform", c);
            Size(badge.gameObject, 130, 56);
            // The key names the object and ends the text key, as in "device.platform.android".
            GameObject Badge(string key)
            {
                var b = UIBuild.Panel(badge, key, WidgetLook.slateLight, 10);
                UIBuild.Stretch(b.rectTransform);
                b.raycastTarget = false;
                var t = UIBuild.Label(b.transform, "Text", "", 22, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
                UIBuild.Stretch(t.rectTransform, 4);
                // Shrinks long translations down to size 14 so they stay inside the 130-unit
                // badge.
                t.resizeTextForBestFit = true; t.resizeTextMinSize = 14; t.resizeTextMaxSize = 22;
                WidgetLook.Translate(t, "device.platform." + key);
                return b.gameObject;
            }
            e.editorIcon = Badge("editor");
            e.androidIcon = Badge("android");
            e.iosIcon = Badge("ios");
            e.winIcon = Badge("win");
            e.macIcon = Badge("mac");
            e.webglIcon = Badge("browser");

            var texts = UIBuild.Rect("Texts", c);
            // No fixed width but a flexible one, so the texts take what the badge and buttons
            // leave over.
            Size(texts.gameObject, 0, ROW_H - 24).flexibleWidth = 1;
            var col = texts.gameObject.AddComponent<VerticalLayoutGroup>();
            col.childForceExpandHeight = false;
            col.childAlignment = TextAnchor.MiddleLeft;
            e.deviceName = Fitted(texts, "Name", LABEL_SIZE, Color.white, FontStyle.Bold, 40);
            // The name is typed by a player, so any markup in it is shown as plain characters.
            e.deviceName.supportRichText = false;
            e.description = Fitted(texts, "Model", HINT_SIZE, Color.white, FontStyle.Normal, 30);
            e.description.supportRichText = false;

            var rename = Action(c, "Rename", "device.rename", WidgetLook.slateLight, 190, out _, 64);
            rename.onClick.AddPersistentListener(e.OnEditDeviceNameClick);
            // Kept in a field, unlike the rename button beside it: SetData hides it for the device
            // in use, and the delete request locks it.
            e.buttonDelete = Action(c, "Delete", "device.delete", WidgetLook.red, 190, out _, 64);
            e.buttonDelete.onClick.AddPersistentListener(e.OnDeleteDeviceClick);

            var edit = Card(card.transform, "Rename Panel");
            edit.GetComponent<Image>()!.color = WidgetLook.slateSolid;
            // Taken out of the card's layout and stretched over it; as the last child it is drawn
            // above the badge, texts and buttons.
            edit.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
            UIBuild.Stretch(edit.rectTransform);
            e.newName = Input(edit.transform, "New Name", "device.name.placeholder", 0, 64, 30, 100);
            e.newName.GetComponent<LayoutElement>()!.flexibleWidth = 1;
            var save = Action(edit.transform, "Save", "device.save", WidgetLook.green, 190, out _, 64);
            save.onClick.AddPersistentListener(e.OnSubmitDeviceNameClick);
            var cancel = Action(edit.transform, "Cancel", "cancel", WidgetLook.buttonGrey, 190, out _, 64);
            cancel.onClick.AddPersistentListener(e.OnCancelRenameDeviceClick);
            // The button locked during the rename request is Save, not the Rename button that
            // opens this panel.
            e.buttonRename = save;
            e.editContainer = edit.gameObject;
            // Starts closed; OnEditDeviceNameClick opens it, and Cancel or a completed rename
            // closes it.
            edit.gameObject.SetActive(false);
            return e;
        }
    }
}

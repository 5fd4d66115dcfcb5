/*
 * Assembles picture objects in code, from bare rectangles and image layers up to finished slots
 * with a logo component and a button. Square, Layer and SlotObject supply the common parts, and
 * the picture builders add their layers and hand them to the component they attach. Slot gives its
 * logo references to templates that EnsureTemplates builds on first use and shares between slots,
 * while GroupSlot and UserSlot build a picture of their own inside the slot. Templates are
 * forgotten on a reset, but the painted sprites stay cached in static fields.
 */
using platform.core;
using platform.math;
using platform.render;
using platform.ui;

namespace widgets.pictures
{
    /// <summary>
    /// Builds the pictures in code: the avatar and logo renderers, the gang's and the administration's pictures,
    /// and the picture slots with their templates. Every picture is laid out on a square of <see cref="SIZE"/> units
    /// and scaled to its slot.
    /// </summary>
    public static class PictureBuild
    {
        /// <summary>
        /// Side of the layout square in units, whatever the slot measures: a picture shown in a
        /// 50-unit slot needs a scale of 50 / 200 = 0.25.
        /// </summary>
        public const float SIZE = 200;

        /// <summary>
        /// Parent of the four templates below; all five references are set together by
        /// EnsureTemplates and cleared together on a reset.
        /// </summary>
        static Transform? _templates;
        static AvatarLogo? _avatar;
        static SimpleLogo? _simple;
        static NpcLogo? _npc;
        static AdminLogo? _admin;
        [platform.core.KeptAcrossRuns("painted once for the process, like the other pictures' layers")]
        static Sprite? _bandit, _pumpkin, _adminSprite;

        /// <summary>
        /// Registered once, when the class is first used. The callback only drops the references
        /// and destroys nothing; the next Slot call then builds a new set. The sprites are left out
        /// on purpose, as their attribute says.
        /// </summary>
        static PictureBuild() => Resettables.Register(() =>
        {
            _templates = null;
            _avatar = null; _simple = null; _npc = null; _admin = null;
        });

        static RectTransform Square(string name, Transform? parent)
        {
            var rt = UIBuild.Rect(name, parent);
            UIBuild.Anchored(rt, new Vector2(0.5f, 0.5f), new Vector2(SIZE, SIZE), Vector2.zero);
            return rt;
        }

        /// <summary>
        /// Adds a child image stretched over its parent. Siblings draw in the order they are
        /// created, so the order of Layer calls decides what covers what. Raycasts are off so that
        /// a layer does not take pointer input.
        /// </summary>
        static Image Layer(Transform parent, string name)
        {
            var img = UIBuild.Stretch(UIBuild.Rect(name, parent)).gameObject.AddComponent<Image>();
            img.raycastTarget = false;
            return img;
        }

        /// <summary>An avatar picture; the own one follows the player's model and shows its stars in a container.</summary>
        public static T Avatar<T>(Transform? parent, string name = "AvatarLogo") where T : AvatarLogo, new()
        {
            var rt = Square(name, parent);
            // Switched off before the component is added, so that it wakes only after its image
            // fields are assigned below.
            rt.gameObject.SetActive(false);
            var bg = Layer(rt, "Bg");
            var mask = Layer(rt, "Mask");
            // The mask's shape clips the figure placed under it but is not drawn itself.
            mask.gameObject.AddComponent<Mask>().showMaskGraphic = false;
            var figure = UIBuild.Rect("Avatar", mask.transform).gameObject.AddComponent<Image>();
            UIBuild.Anchored(figure.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(SIZE, SIZE), Vector2.zero);
            figure.raycastTarget = false;
            // Stars sit directly on the picture, except for the own avatar, where they go into a
            // container that can be handled as one object.
            Transform starsParent = rt;
            GameObject? container = null;
            if (typeof(T) == typeof(OwnAvatarLogo))
            {
                container = UIBuild.Stretch(UIBuild.Rect("StarContainer", rt)).gameObject;
                starsParent = container.transform;
            }
            var stars = Layer(starsParent, "Stars");
            var frame = Layer(rt, "Frame");
            var logo = rt.gameObject.AddComponent<T>();
            logo.bg = bg; logo.mask = mask; logo.avatar = figure; logo.stars = stars; logo.frame = frame;
            if (logo is OwnAvatarLogo own) own.starContainer = container!;
            // All layers start hidden, so nothing shows until a layer is switched on; the root
            // itself is switched back on next.
            foreach (var g in new Graphic[] { bg, mask, figure, stars, frame }) g.gameObject.SetActive(false);
            rt.gameObject.SetActive(true);
            return logo;
        }

        /// <summary>The large figure of a profile page, or the editor's preview: the figure alone.</summary>
        public static T Figure<T>(Transform? parent, string name) where T : AbstractAvatarImage, new()
        {
            var rt = Square(name, parent);
            var figure = UIBuild.Rect("Avatar", rt).gameObject.AddComponent<Image>();
            UIBuild.Anchored(figure.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(SIZE, SIZE), Vector2.zero);
            figure.raycastTarget = false;
            figure.gameObject.SetActive(false);
            var f = rt.gameObject.AddComponent<T>();
            f.avatar = figure;
            return f;
        }

        public static SimpleLogo Simple(Transform? parent, string name = "SimpleLogo")
        {
            var rt = Square(name, parent);
            var logo = rt.gameObject.AddComponent<SimpleLogo>();
            logo.backgroundImage = Layer(rt, "Background");
            logo.middleImage = Layer(rt, "Middle");
            logo.foregroundImage = Layer(rt, "Foreground");
            foreach (var g in new Graphic[] { logo.backgroundImage, logo.middleImage, logo.foregroundImage }) g.gameObject.SetActive(false);
            return logo;
        }

        /// <summary>
        /// Calls paint only while the cache field is null and stores the sprite through the ref, so
        /// a second NpcLogo reuses the first one's sprites. Callers pass the painting method
        /// itself, not its result, which keeps a cached call from painting again.
        /// </summary>
        static Sprite Painted(ref Sprite? cache, System.Func<Texture> paint, string name) => cache ??= Sprite.Create(paint(), name);

        public static NpcLogo Npc(Transform? parent, string name = "NpcLogo")
        {
            var rt = Square(name, parent);
            var img = rt.gameObject.AddComponent<Image>();
            img.raycastTarget = false;
            var npc = rt.gameObject.AddComponent<NpcLogo>();
            npc.npcImage = Painted(ref _bandit, PictureArt.Bandit, "npc");
            npc.halloweenImage = Painted(ref _pumpkin, PictureArt.Pumpkin, "halloween");
            return npc;
        }

        /// <summary>
        /// A single image on the root, with no child layers; its sprite is set here, before the
        /// component is added.
        /// </summary>
        public static AdminLogo Admin(Transform? parent, string name = "AdminLogo")
        {
            var rt = Square(name, parent);
            var img = rt.gameObject.AddComponent<Image>();
            img.raycastTarget = false;
            img.sprite = Painted(ref _adminSprite, PictureArt.Admin, "admin");
            return rt.gameObject.AddComponent<AdminLogo>();
        }

        /// <summary>The templates the slots copy from, kept in one inactive object.</summary>
        static void EnsureTemplates()
        {
            // Both references must still be there, otherwise the whole set is rebuilt under a new
            // holder.
            if (_templates != null && _avatar != null) return;
            var holder = new GameObject("PictureTemplates");
            // Must come before the templates are built: Avatar switches its root on at the end,
            // but under an inactive parent it stays inactive in the hierarchy and does not wake.
            holder.SetActive(false);
            _templates = holder.transform;
            _avatar = Avatar<AvatarLogo>(_templates);
            _simple = Simple(_templates);
            _npc = Npc(_templates);
            _admin = Admin(_templates);
        }

        /// <summary>A slot for any profile, <paramref name="size"/> units square, placed by the caller.</summary>
        public static Logo Slot(Transform parent, string name, float size)
        {
            // Has to run first, since the template fields assigned below are null until then.
            EnsureTemplates();
            var (rt, button) = SlotObject(parent, name, size);
            var logo = rt.gameObject.AddComponent<Logo>();
            logo.avatarLogoTemplate = _avatar!;
            logo.simpleLogoTemplate = _simple!;
            logo.npcLogoTemplate = _npc!;
            logo.adminLogoTemplate = _admin!;
            logo.button = button;
            // Last step, once templates and button are assigned, because this is what lets the
            // logo wake; it does so at once if the parent is active.
            rt.gameObject.SetActive(true);
            return logo;
        }

        public static GroupLogo GroupSlot(Transform parent, string name, float size)
        {
            var (rt, button) = SlotObject(parent, name, size);
            var slot = rt.gameObject.AddComponent<GroupLogo>();
            // Built under the slot while that is still off, so the picture becomes active together
            // with it.
            slot.simpleLogo = Simple(rt);
            slot.button = button;
            rt.gameObject.SetActive(true);
            return slot;
        }

        public static UserLogo UserSlot(Transform parent, string name, float size)
        {
            var (rt, button) = SlotObject(parent, name, size);
            var slot = rt.gameObject.AddComponent<UserLogo>();
            slot.avatarLogo = Avatar<AvatarLogo>(rt);
            slot.button = button;
            rt.gameObject.SetActive(true);
            return slot;
        }

        // Built switched off: the slot checks its button when it wakes.
        static (RectTransform, Button) SlotObject(Transform parent, string name, float size)
        {
            var rt = UIBuild.Rect(name, parent);
            rt.sizeDelta = new Vector2(size, size);
            rt.gameObject.SetActive(false);
            var hit = rt.gameObject.AddComponent<Image>();
            // Invisible, and with raycasts off and the button not interactable the slot ignores
            // clicks until both are enabled.
            hit.color = Color.clear;
            hit.raycastTarget = false;
            var button = rt.gameObject.AddComponent<Button>();
            button.interactable = false;
            button.transition = Selectable.Transition.None;
            return (rt, button);
        }
    }
}

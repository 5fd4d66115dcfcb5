using System;
using core;
using models.profiles;
using platform.core;
using platform.math;
using platform.ui;
using scene.ui;

namespace widgets.pictures
{
    /// <summary>
    /// The picture slot of any profile: an avatar for a player, a logo for a group, the gang's or the
    /// administration's picture. The slot keeps one child picture per kind, made from its template the first time
    /// that kind shows, and only hides the others, so rows in long lists reuse their pictures.
    /// </summary>
    public class Logo : MonoBehaviour, IProfileView
    {
        public AvatarLogo avatarLogoTemplate = null!;
        public SimpleLogo simpleLogoTemplate = null!;
        public NpcLogo npcLogoTemplate = null!;
        public AdminLogo adminLogoTemplate = null!;
        public Button button = null!;
        bool _profileLink = true;

        protected override void Awake()
        {
            if (button == null) throw new InvalidOperationException("no button for Logo = " + this.GetPath());
            if (transform.childCount > 0) ScaleToParent((RectTransform)transform, (RectTransform)transform.GetChild(0));
            button.colors = UiController.DEFAULT_COLORS;
        }

        public bool profileLink => _profileLink;

        public void SetData(IProfile profile, bool profileLink)
        {
            _profileLink = profileLink;
            profile.Accept(this);
        }

        public virtual void Visit(IUserProfile profile)
        {
            var avatar = Child(avatarLogoTemplate, "AvatarLogo");
            avatar.SetData(profile.image);
            ResetButton(button);
            if (_profileLink) Link(button, () => profile.DisplayProfile(), avatar.frame);
        }

        public virtual void Visit(INpcProfile profile)
        {
            Child(npcLogoTemplate, "NpcLogo").SetData(profile);
            ResetButton(button);
        }

        public virtual void Visit(IGroupProfile profile)
        {
            var logo = Child(simpleLogoTemplate, "SimpleLogo");
            logo.SetData(profile.image);
            ResetButton(button);
            if (_profileLink) Link(button, () => profile.DisplayProfile(), logo.backgroundImage);
        }

        public virtual void Visit(IAdminProfile profile)
        {
            Child(adminLogoTemplate, "AdminLogo");
            ResetButton(button);
        }

        /// <summary>The one child of that kind, shown, with every other child hidden; made from the template when there is none.</summary>
        T Child<T>(T template, string kind) where T : Component
        {
            T? found = null;
            for (int i = 0; i < transform.childCount; i++)
            {
                var child = transform.GetChild(i);
                var comp = child.GetComponent<T>();
                child.gameObject.SetActive(comp != null);
                if (comp == null) continue;
                if (found != null)
                    throw new InvalidOperationException("more than one " + kind + " found (image = " + found.GetPath() + ", comp = " + comp.GetPath());
                found = comp;
            }
            if (found != null) return found;
            found = Instantiate(template, transform);
            found.gameObject.SetActive(true);
            ScaleToParent((RectTransform)transform, (RectTransform)found.transform);
            return found;
        }

        /// <summary>Scales the child so that its rectangle covers the parent's.</summary>
        public static void ScaleToParent(RectTransform parent, RectTransform child)
        {
            var p = parent.rect;
            var c = child.rect;
            if (c.width <= 0 || c.height <= 0) return;
            child.localScale = new Vector3(p.width / c.width, p.height / c.height, 1);
        }

        /// <summary>An inert picture: no tap, no tint, and taps go through to what lies below.</summary>
        internal static void ResetButton(Button button)
        {
            button.onClick.RemoveAllListeners();
            button.interactable = false;
            button.transition = Selectable.Transition.None;
            if (button.GetComponent<Image>() is { } hit) hit.raycastTarget = false;
        }

        internal static void Link(Button button, Action open, Graphic tinted)
        {
            button.onClick.AddListener(() =>
            {
                WidgetSounds.Play(WidgetSounds.WINDOW_OPEN);
                open();
            });
            button.interactable = true;
            button.transition = Selectable.Transition.ColorTint;
            button.targetGraphic = tinted;
            if (button.GetComponent<Image>() is { } hit) hit.raycastTarget = true;
        }
    }
}

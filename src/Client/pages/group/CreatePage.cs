using System;
using core.actions;
using models;
using platform.core;
using platform.ui;
using scene.ui;
using widgets;

namespace pages.group
{
    /// <summary>
    /// Founding a group: name, tag, a text about it and a logo, which starts as a random one each time the page
    /// opens. The checks run in order, one error at a time; the server checks again. Once founded, the group
    /// screen opens anew and lands on the new group.
    /// </summary>
    public class CreatePage : MonoBehaviour
    {
        /// <summary>The random logo's layers: background 1-3, middle 1-2, foreground 1-27, both ends included.</summary>
        public const int BACKGROUNDS = 3, MIDDLES = 2, FOREGROUNDS = 27;

        public InputField nameInput = null!, tagInput = null!, profileInput = null!;
        public Text nameCaption = null!, tagCaption = null!, profileCaption = null!, submitCaption = null!;
        public Button submitButton = null!;
        public LogoBuilderPage logoEditor = null!;

        /// <summary>Where the random logo comes from: a new clock-seeded generator each time; tests give their own.</summary>
        public static Func<Random> random = null!;

        static CreatePage() { platform.core.Resettables.Register(Reset); Reset(); }

        static void Reset() => random = () => new Random();

        protected override void OnEnable()
        {
            Localization.Changed += OnTexts;
            InitRandomLogo();
        }

        protected override void OnDisable() => Localization.Changed -= OnTexts;

        void OnTexts()
        {
            nameCaption.text = Texts.Get("group.create.name");
            tagCaption.text = Texts.Get("group.create.tag");
            profileCaption.text = Texts.Get("group.create.profileText");
            submitCaption.text = Texts.Get("group.create.submit");
        }

        /// <summary>Three draws in this order: background, middle, foreground.</summary>
        public static string RandomLogo(Random rng)
        {
            int b = rng.Next(1, BACKGROUNDS + 1);
            int m = rng.Next(1, MIDDLES + 1);
            int f = rng.Next(1, FOREGROUNDS + 1);
            return b + "." + m + "." + f;
        }

        public void InitRandomLogo() => logoEditor.SetImage(RandomLogo(random()));

        /// <summary>The first thing that stops a founding, or none: the group house, then the name, then the tag.</summary>
        public static string? Refusal(bool canCreate, string name, string tag)
        {
            if (!canCreate) return "group.create.rankError";
            if (!MyGroupPage.NameFits(name)) return "group.create.nameLengthError";
            if (!MyGroupPage.TagFits(tag)) return "group.create.tagLengthError";
            return null;
        }

        public void OnSubmitClick()
        {
            var name = nameInput.text ?? "";
            var tag = tagInput.text ?? "";
            var refusal = Refusal(Models.user?.CanCreateGroup() == true, name, tag);
            if (refusal != null)
            {
                Dialog.Error(Texts.Get(refusal));
                return;
            }
            new CreateGroup(ButtonLock.Of(submitButton), name.Trim(), tag.Trim(), profileInput.text ?? "", logoEditor.GetCurrentImage())
                .Run(_ => HudNavigation.OpenFullscreen("group"));
        }
    }
}

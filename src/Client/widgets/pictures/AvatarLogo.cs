using platform.ui;
using scene;

namespace widgets.pictures
{
    /// <summary>A full avatar picture: background, the figure inside its mask, stars and frame.</summary>
    public class AvatarLogo : AbstractAvatarImage
    {
        public Image bg = null!;
        public Image mask = null!;
        public Image stars = null!;
        public Image frame = null!;

        /// <summary>Draws "bg.avatar.stars.frame"; one that cannot be drawn leaves the picture empty (logged once).</summary>
        public void SetData(string? avatarString) => Contained("avatar", avatarString, () => Draw(avatarString));

        /// <summary>Draws or throws: the parse, the avatar item and the layer rules of the renderers.</summary>
        internal void Draw(string? avatarString)
        {
            var values = parseAvatarString(avatarString);
            var item = ItemOf(values[AVATAR]);
            SetAllPositions(IsMale(item) ? AvatarItemPositions.logoMale : AvatarItemPositions.logoFemale);
            // Background, stars and frame are drawn every time: a value of -1 leaves that layer as it was.
            SetImage(ResourceHolder.avatarBgNamed, bg, values[BG], -1);
            SetImage(ResourceHolder.avatarBgNamed, mask, values[BG], -1);
            SetAllImages(values);
            SetImageOptional(ResourceHolder.avatarStarsNamed, stars, values[STARS], -1);
            SetImageOptional(ResourceHolder.avatarFrameNamed, frame, values[FRAME], -1);
        }

        protected override void Clear()
        {
            base.Clear();
            bg.gameObject.SetActive(false);
            mask.gameObject.SetActive(false);
            stars.gameObject.SetActive(false);
            frame.gameObject.SetActive(false);
        }
    }
}

using models.profiles;

namespace widgets.pictures
{
    /// <summary>The large figure of a profile page: the figure of the profile's picture only.</summary>
    public class ProfileImage : AbstractAvatarImage
    {
        public void SetData(IUserProfile profile) => Contained("profile", profile.image, () =>
        {
            var values = parseAvatarString(profile.image);
            SetAllPositions(IsMale(ItemOf(values[AVATAR])) ? AvatarItemPositions.male : AvatarItemPositions.female);
            SetAllImages(values);
        });
    }
}

using platform.math;

namespace widgets.pictures
{
    /// <summary>Where an avatar renderer puts the figure: a woman's figure and a man's sit alike except in the small pictures, where a man's sits lower.</summary>
    public sealed class AvatarItemPositions
    {
        public Vector2 avatar;
        /// <summary>Kept for the layout's sake; no renderer moves the stars.</summary>
        public Vector2 stars;

        public static readonly AvatarItemPositions male = new() { avatar = new Vector2(0, -20) };
        public static readonly AvatarItemPositions logoMale = new() { avatar = new Vector2(0, -27.5f) };
        public static readonly AvatarItemPositions female = male;
        public static readonly AvatarItemPositions logoFemale = female;
        public static readonly AvatarItemPositions empty = new();
    }
}

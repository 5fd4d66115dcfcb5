using System;
using platform.math;
using platform.render;
using platform.ui.icons;

namespace scene
{
    /// <summary>
    /// The picture of a building type for pages and lists. For now a house drawn in code in the type's colours; the
    /// one place to return the 3D kit's rendered picture instead once it exists.
    /// </summary>
    public static class BuildingPictures
    {
        public const int SIZE = 128;

        /// <summary>The picture of <paramref name="type"/>; may run on a worker thread.</summary>
        public static Func<string, Texture> picture;

        static BuildingPictures() { platform.core.Resettables.Register(ResetForTests); ResetForTests(); }

        /// <summary>A front view of a low house: walls in the type's colour, a darker roof, a door, windows and a feature.</summary>
        public static Texture Placeholder(string type)
        {
            var (wall, roof, feature) = Palette(type);
            var c = new ShapeCanvas(SIZE, SIZE, 32);
            var S = () => new VectorShape();
            c.Fill(S().Ellipse(16, 28.5f, 14, 2.2f), kit.Palette.dropShadow); // ground shadow
            c.Fill(S().Rect(5, 14, 22, 14), wall);
            c.Fill(S().Rect(5, 14, 22, 2), Shade(wall, 0.85f));
            c.Fill(S().Poly(3, 15, 16, 5, 29, 15), roof);
            c.Fill(S().Poly(3, 15, 16, 5, 16, 7, 5.5f, 15), Shade(roof, 1.2f));
            c.Fill(S().RoundRect(13.5f, 20, 5, 8, 0.8f), kit.Palette.pictureDoor);
            c.Fill(S().Rect(7.5f, 18, 4, 3.5f).Rect(20.5f, 18, 4, 3.5f), kit.Palette.pictureWindow);
            switch (Hash(type) % 3)
            {
                case 0: // an awning over the door
                    c.Fill(S().Poly(11.5f, 18.5f, 20.5f, 18.5f, 21.5f, 20.5f, 10.5f, 20.5f), feature);
                    break;
                case 1: // a water tower on the roof
                    c.Fill(S().Rect(21.5f, 5, 1, 5).Rect(25, 5, 1, 5), kit.Palette.pictureSteel);
                    c.Fill(S().RoundRect(20.5f, 1.5f, 6.5f, 4.5f, 1.2f), feature);
                    break;
                default: // solar panels on the roof
                    c.Fill(S().Poly(18, 8, 24, 13.5f, 21.5f, 14.5f, 16.5f, 9.5f), feature);
                    break;
            }
            return c.ToTexture("building " + type);
        }

        static (Color wall, Color roof, Color feature) Palette(string type)
        {
            Color[] walls = kit.Palette.pictureWalls, roofs = kit.Palette.pictureRoofs, features = kit.Palette.pictureFeatures;
            int h = Hash(type);
            return (walls[h % walls.Length], roofs[(h / 7) % roofs.Length], features[(h / 3) % features.Length]);
        }

        internal static Color Shade(Color c, float k) => new(Math.Min(1f, c.r * k), Math.Min(1f, c.g * k), Math.Min(1f, c.b * k), c.a);

        /// <summary>A hash that stays the same across runs (string.GetHashCode does not).</summary>
        internal static int Hash(string s)
        {
            unchecked
            {
                int h = 23;
                foreach (char ch in s) h = h * 31 + ch;
                return h & 0x7FFFFFFF;
            }
        }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(picture))]
        internal static void ResetForTests() => picture = Placeholder;
    }
}

using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.render3d;
using platform.render;
using platform.ui;
using kit;
using widgets;

namespace pages.building
{
    /// <summary>
    /// The building's picture on its page: the kit's figure drawn once into a texture by its own camera, far outside
    /// the town, and kept for the next time the page shows that building. Types the kit does not know get the
    /// drawn picture of the lists.
    /// </summary>
    public static class BuildingPicture
    {
        public const int WIDTH = 370, HEIGHT = 334;
        const int LAYER = 30;
        static readonly Color background = WidgetLook.pictureBackground;

        static readonly Dictionary<(string, BuildingKit.Stage), Sprite> pictures = new();
        static GameObject? holder;
        static int placed;

        static BuildingPicture() => Resettables.Register(ResetForTests);

        /// <summary>The figure a building of that level shows in the town; an unbuilt one shows what it will be.</summary>
        public static BuildingKit.Stage StageOf(int level) => level > 5 ? BuildingKit.Stage.Built2 : BuildingKit.Stage.Built;

        public static Sprite Get(string type, int level = 1)
        {
            // The pictures' cameras went with their scene: draw them again.
            if (holder is not null && holder == null) ResetForTests();
            var stage = StageOf(level);
            if (pictures.TryGetValue((type, stage), out var s)) return s;
            Texture tex;
            if (BuildingKit.Knows(type))
            {
                if (holder == null) holder = new GameObject("Building pictures");
                // Apart from each other and from the town, so that no camera of the town sees them.
                var parts = BuildingKit.Build(type, holder.transform, new Vector3(5000 + placed++ * 200, 0, 5000));
                parts.root.name = "picture " + type;
                parts.root.tag = "Untagged";
                parts.ShowStage(stage);
                SetLayer(parts.root.transform);
                var cam = ObjectPicture.Create(parts.root, WIDTH, HEIGHT, background);
                cam.cullingMask = 1 << LAYER;
                cam.transform.SetParent(holder.transform, true);
                tex = cam.targetTexture!;
            }
            else tex = scene.BuildingPictures.picture(type);
            s = Sprite.Create(tex, "picture " + type);
            pictures[(type, stage)] = s;
            return s;
        }

        static void SetLayer(Transform t)
        {
            t.gameObject.layer = LAYER;
            for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i));
        }

        static void ResetForTests()
        {
            pictures.Clear();
            holder = null;
            placed = 0;
        }
    }
}

using platform.core;
using platform.math;
using platform.render;
using platform.ui;
using scene.ui;

namespace tests.scene;

public class RaycastMaskTests
{
    /// <summary>A white disk on a transparent square.</summary>
    static Sprite Disk(int n)
    {
        var tex = new Texture(n, n);
        float r = n / 2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                if (dx * dx + dy * dy <= r * r) tex.SetPixel(x, y, new Color32(255, 255, 255, 255));
            }
        tex.Apply();
        return Sprite.Create(tex, "disk");
    }

    static (HeadlessHost host, Image image, RaycastMask mask) Button(Sprite sprite, Image.Type type = Image.Type.Simple)
    {
        var host = new HeadlessHost(1000, 1000);
        var canvasGo = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        var go = new GameObject("Button", typeof(RectTransform));
        go.transform.SetParent(canvasGo.transform, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(200, 200); // the sprite is drawn at twice its pixel size
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.type = type;
        var mask = go.AddComponent<RaycastMask>();
        mask.image = img;
        Canvas.ForceUpdateCanvases();
        host.Step();
        return (host, img, mask);
    }

    [Theory]
    [InlineData(500f, 500f, true)]   // the centre
    [InlineData(590f, 500f, true)]   // inside, near the right edge of the disk
    [InlineData(410f, 410f, false)]  // the transparent lower-left corner of the square
    [InlineData(595f, 595f, false)]  // the transparent upper-right corner
    [InlineData(700f, 500f, false)]  // outside the rectangle altogether
    public void A_masked_round_button_reacts_only_inside_its_visible_shape(float x, float y, bool hit)
    {
        var (_, _, mask) = Button(Disk(100));
        Assert.Equal(hit, mask.IsRaycastLocationValid(new Vector2(x, y), null));
    }

    [Fact]
    public void A_point_on_a_triangle_edge_counts_as_inside()
    {
        // A fully opaque square: two triangles sharing the diagonal.
        var tex = new Texture(10, 10);
        Array.Fill(tex.pixels, new Color32(255, 255, 255, 255));
        var (_, _, mask) = Button(Sprite.Create(tex));
        Assert.Equal(6, mask.image!.sprite!.triangles.Length);
        Assert.True(mask.IsRaycastLocationValid(new Vector2(400, 400), null)); // a corner of the square
        Assert.True(mask.IsRaycastLocationValid(new Vector2(550, 550), null)); // on the shared diagonal
    }

    [Fact]
    public void Only_simple_images_keep_their_mask()
    {
        bool console = platform.core.Log.consoleEnabled;
        platform.core.Log.consoleEnabled = false;
        try
        {
            int errors = platform.core.Log.errors;
            var (host, image, mask) = Button(Disk(40), Image.Type.Sliced);
            Assert.True(mask == null);
            Assert.Null(image.GetComponent<RaycastMask>());
            Assert.Equal(errors + 1, platform.core.Log.errors);
            int before = RaycastMask.numFrames;
            host.Step();
            Assert.Equal(before, RaycastMask.numFrames);
        }
        finally { platform.core.Log.consoleEnabled = console; }
    }

    [Theory]
    [InlineData(0f, 401f, 401f, true)]    // square corners: the whole rectangle
    [InlineData(40f, 401f, 401f, false)]  // rounded: the very corner misses
    [InlineData(40f, 415f, 415f, true)]   // inside the curve
    [InlineData(40f, 500f, 401f, true)]   // along an edge
    [InlineData(40f, 650f, 500f, false)]  // outside the rectangle
    public void Without_a_sprite_the_rounded_shape_is_tested_not_the_whole_rectangle(float radius, float x, float y, bool hit)
    {
        var (_, image, mask) = Button(null!);
        image.sprite = null;
        image.cornerRadius = radius;
        Assert.Equal(hit, mask.IsRaycastLocationValid(new Vector2(x, y), null));
    }
}

/*
 * Drives the logo editor page, whose logo id is three numbers joined by dots: background, middle
 * and foreground. The constructor builds and activates a new page for each test, and Dispose tears
 * the picture kit down. The tests change the logo through SetImage or the arrow handlers, then
 * compare the joined id with the sprites in the layer control and in the preview, because these
 * can differ after a failed load.
 */
using pages.group;
using scene;
using tests.pictures;

namespace tests.groups;

public sealed class LogoEditorTests : IDisposable
{
    readonly PictureKit p = new();
    readonly LogoBuilderPage page;

    public LogoEditorTests()
    {
        page = GroupWidgetsBuild.LogoEditor(p.root);
        page.gameObject.SetActive(true);
    }

    public void Dispose() => p.Dispose();

    [Fact]
    public void The_layer_arrows_wrap_at_both_ends_of_their_bundle_and_redraw_the_preview()
    {
        // Ids count from 1, so the bundle's size is also the last valid id: next from it gives 1,
        // and previous from 1 gives it back.
        int limit = ResourceHolder.logoGroupBackgroundNamed.Count;
        Assert.Equal(limit, page.background.limit);
        Assert.Equal(ResourceHolder.logoGroupForegroundNamed.Count, page.foreground.limit);
        page.SetImage(limit + ".1.1");
        page.background.OnShowNextClick();
        Assert.Equal(1, page.background.active);
        page.background.OnShowPreviousClick();
        Assert.Equal(limit, page.background.active);
        Assert.Same(ResourceHolder.logoGroupBackgroundNamed[limit], page.background.imgLogo.sprite);
        Assert.Same(ResourceHolder.logoGroupBackgroundNamed[limit], page.preview.backgroundImage.sprite);
        page.foreground.OnShowPreviousClick();
        Assert.Equal(page.foreground.limit, page.foreground.active);
        Assert.Equal(limit + ".1." + page.foreground.limit, page.GetCurrentImage());
        Assert.Equal("Edit logo", page.GetTitle());
    }

    [Fact]
    public void A_loaded_logo_reads_back_as_it_was_and_a_short_one_fails_leaving_the_preview()
    {
        page.SetImage("2.1.5");
        Assert.Equal("2.1.5", page.GetCurrentImage());
        Assert.Same(ResourceHolder.logoGroupMiddleNamed[1], page.preview.middleImage.sprite);
        Assert.Same(ResourceHolder.logoGroupForegroundNamed[5], page.preview.foregroundImage.sprite);

        // With two parts, background 3 and middle 2 are taken over and foreground 5 stays from the
        // load before. The exception comes before the preview is redrawn, so that still shows
        // background 2.
        var e = Assert.Throws<ArgumentException>(() => page.SetImage("3.2"));
        Assert.StartsWith("cannot parse '3.2' - ", e.Message);
        Assert.Equal("3.2.5", page.GetCurrentImage()); // the layers set before the fault keep their new id
        Assert.Same(ResourceHolder.logoGroupBackgroundNamed[2], page.preview.backgroundImage.sprite);
        Assert.Same(ResourceHolder.logoGroupBackgroundNamed[3], page.background.imgLogo.sprite);
        Assert.StartsWith("cannot parse '2.1' - ", Assert.Throws<ArgumentException>(() => page.SetImage("2.1")).Message);
    }
}

/*
 * Checks how an avatar description of dotted integers becomes a stack of images: the first number
 * picks background and mask, then come figure, stars and frame. The tests go from the parser over
 * the setters for single layers to whole avatars, including faulty descriptions and the player's
 * own avatar that follows the user model. Sprites are compared by reference with the bundles that
 * PictureKit fills, so a test can tell a layer that was redrawn from one that was left alone.
 * PictureKit also supplies figures 1 to 12, odd ids male and even ids female.
 */
using models;
using platform.core;
using platform.math;
using platform.ui;
using scene;
using tests.core;
using widgets.pictures;

namespace tests.pictures;

public sealed class AvatarPictureTests : IDisposable
{
    readonly PictureKit p = new();
    public void Dispose() => p.Dispose();

    /// <summary>
    /// Makes a new avatar under the shared root at each call, so a test can hold two that are
    /// independent of each other.
    /// </summary>
    AvatarLogo Avatar() => PictureBuild.Avatar<AvatarLogo>(p.root);

    /// <summary>
    /// Text, expected numbers, expected error; exactly one of the last two is set. An error ending
    /// in " - " is compared as a beginning only, since the text behind it comes from the failed
    /// conversion. 99999999999 is made of digits but exceeds the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string, int[]?, string?> Parses => new()
    {
        { "3.12.2.5", new[] { 3, 12, 2, 5 }, null },
        { "3.12.2.5.9", new[] { 3, 12, 2, 5, 9 }, null },                   // extra parts are carried along
        { "1.2.-1.0", new[] { 1, 2, -1, 0 }, null },
        { "3.12.2", null, "avatarString = 3.12.2 doesn't have 4 components" },
        { "3.x.2.5", null, "avatarString = 3.x.2.5 cannot be parsed - " },
        { "3..2.5", null, "avatarString = 3..2.5 cannot be parsed - " },
        { "3.12.2.99999999999", null, "avatarString = 3.12.2.99999999999 cannot be parsed - " },
        { "", null, "avatarString =  cannot be parsed - " },
    };

    [Theory, MemberData(nameof(Parses))]
    public void The_avatar_description_parses_as_four_or_more_integers(string text, int[]? values, string? error)
    {
        if (values != null)
        {
            Assert.Equal(values, AbstractAvatarImage.parseAvatarString(text));
            return;
        }
        var e = Assert.Throws<ArgumentException>(() => AbstractAvatarImage.parseAvatarString(text));
        if (error!.EndsWith(" - ", StringComparison.Ordinal)) Assert.StartsWith(error, e.Message);
        else Assert.Equal(error, e.Message);
    }

    [Fact]
    public void A_required_layer_needs_an_id_of_1_or_more_and_an_optional_one_hides_at_0_or_less_and_equal_ids_change_nothing()
    {
        var a = Avatar();
        var bundle = ResourceHolder.avatarBgNamed;
        var other = PictureKit.Sprite(bundle, 1);

        // The last argument is the id drawn before. With -1 for nothing drawn yet, id 3 counts as
        // a change and the sprite is set.
        AbstractAvatarImage.SetImage(bundle, a.bg, 3, -1);
        Assert.Same(bundle[3], a.bg.sprite);
        Assert.True(a.bg.gameObject.activeSelf);
        // A foreign sprite serves as a marker: if a call with equal ids touched the layer, the
        // marker would be gone.
        a.bg.sprite = other;
        AbstractAvatarImage.SetImage(bundle, a.bg, 3, 3); // the same id: not even checked
        AbstractAvatarImage.SetImage(bundle, a.bg, 0, 0);
        Assert.Same(other, a.bg.sprite);
        // The same id 0 passed just before, when the previous id was 0 too. Only a changed id gets
        // as far as the check for a required layer.
        var e = Assert.Throws<ArgumentException>(() => AbstractAvatarImage.SetImage(bundle, a.bg, 0, -1));
        Assert.Equal("id = 0 must be set for image = Bg", e.Message);

        var stars = ResourceHolder.avatarStarsNamed;
        // Id, previous id, visible afterwards, sprite afterwards. Hiding leaves the old sprite in
        // place: after (0, -1) it is still 2, after (-3, -1) still 4. The last case has equal ids,
        // so the layer stays hidden with sprite 4 although id 2 is asked for.
        foreach (var (id, prev, shown, sprite) in new (int, int, bool, int)[] { (2, -1, true, 2), (0, -1, false, 2), (4, -1, true, 4), (-3, -1, false, 4), (2, 2, false, 4) })
        {
            AbstractAvatarImage.SetImageOptional(stars, a.stars, id, prev);
            Assert.Equal(shown, a.stars.gameObject.activeSelf);
            Assert.Same(stars[sprite], a.stars.sprite);
        }
    }

    [Fact]
    public void A_full_avatar_draws_its_layers_men_sit_lower_than_women_and_minus_1_keeps_a_layer()
    {
        var a = Avatar();
        a.SetData("3.1.2.5");
        Assert.Same(ResourceHolder.avatarBgNamed[3], a.bg.sprite);
        Assert.Same(ResourceHolder.avatarBgNamed[3], a.mask.sprite);
        Assert.Same(ResourceHolder.avatarItemsNamed[1], a.avatar.sprite);
        Assert.Same(ResourceHolder.avatarStarsNamed[2], a.stars.sprite);
        Assert.Same(ResourceHolder.avatarFrameNamed[5], a.frame.sprite);
        // Figure 1 is male in the static data and sits at -27.5. Figure 2 below is female and sits
        // at -20, so the position must be set again whenever the figure changes.
        Assert.Equal(new Vector2(0, -27.5f), a.avatar.rectTransform.anchoredPosition);

        a.SetData("3.2.-1.-1"); // a woman; stars and frame stay as drawn
        Assert.Equal(new Vector2(0, -20), a.avatar.rectTransform.anchoredPosition);
        Assert.True(a.stars.gameObject.activeSelf && a.frame.gameObject.activeSelf);
        Assert.Same(ResourceHolder.avatarFrameNamed[5], a.frame.sprite);

        // 0 hides stars and frame, unlike the -1 before it, which left both as drawn.
        a.SetData("3.2.0.0");
        Assert.False(a.stars.gameObject.activeSelf);
        Assert.False(a.frame.gameObject.activeSelf);

        // The figure is replaced only when it changed: a sprite set in between survives the same figure.
        var marker = PictureKit.Sprite(ResourceHolder.avatarItemsNamed, 7);
        a.avatar.sprite = marker;
        // Only the background changes, from 3 to 4; figure 2 stays and so does the marker. With
        // figure 6 in the next description the marker is replaced.
        a.SetData("4.2.0.0");
        Assert.Same(marker, a.avatar.sprite);
        Assert.Same(ResourceHolder.avatarBgNamed[4], a.bg.sprite);
        a.SetData("4.6.0.0");
        Assert.Same(ResourceHolder.avatarItemsNamed[6], a.avatar.sprite);

        // The profile's large figure and the editor's preview sit alike for both.
        var big = PictureBuild.Figure<ProfileImage>(p.root, "Profile");
        // Figure 1 is male, yet it sits at -20 here, where the small avatar would use -27.5.
        big.SetData(PictureKit.User(5, "1.1.0.0"));
        Assert.Equal(new Vector2(0, -20), big.avatar.rectTransform.anchoredPosition);
        var preview = PictureBuild.Figure<PreviewImageController>(p.root, "Preview");
        // The preview takes a figure from the static data directly and needs no description text.
        preview.SetData(Models.con!.avatarItems![4]);
        Assert.Equal(new Vector2(0, -20), preview.avatar.rectTransform.anchoredPosition);
        Assert.Same(ResourceHolder.avatarItemsNamed[4], preview.avatar.sprite);
    }

    /// <summary>
    /// The four texts fail at different steps: the number of parts, the conversion to integers, the
    /// required background, and the lookup of the figure, where 99 lies outside 1 to 12.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "3.12.2", "doesn't have 4 components" },
        { "3.x.2.5", "cannot be parsed" },
        { "0.1.0.0", "id = 0 must be set for image = Bg" },
        { "1.99.0.0", "avatar item 99 is not in the static data" },
    };

    [Theory, MemberData(nameof(Malformed))]
    public void A_description_that_cannot_be_drawn_leaves_an_empty_picture_logs_once_and_the_next_good_one_draws_in_full(string bad, string why)
    {
        var a = Avatar();
        var b = Avatar();
        // Starts from a complete picture, so the faulty text has to switch off layers that were
        // on.
        a.SetData("2.3.1.1");
        using var log = new LogCapture();
        a.SetData(bad);
        a.SetData(bad);
        // Three faulty calls on two avatars give one log entry, so what was already reported is
        // remembered across pictures and not in each one.
        b.SetData(bad); // another row with the same text
        var errors = log.Errors;
        Assert.Single(errors);
        Assert.Contains(why, errors[0]);
        foreach (var layer in new Image[] { a.bg, a.mask, a.avatar, a.stars, a.frame }) Assert.False(layer.gameObject.activeSelf, layer.name);

        // Equal ids normally change nothing. If the avatar still took the old ids as drawn after
        // the fault, this text would leave its layers switched off.
        a.SetData("2.3.1.1"); // the same figure as before the fault is drawn again
        foreach (var layer in new Image[] { a.bg, a.mask, a.avatar, a.stars, a.frame }) Assert.True(layer.gameObject.activeSelf, layer.name);
        Assert.Same(ResourceHolder.avatarItemsNamed[3], a.avatar.sprite);
        p.k.h.host.Steps(2); // the frame goes on
    }

    [Fact]
    public void An_id_missing_from_its_bundle_shows_an_empty_layer_and_the_others_are_drawn()
    {
        var a = Avatar();
        using var log = new LogCapture();
        a.SetData("99.1.2.0");
        // Background and mask both look up 99 in the same bundle, hence the error appears twice.
        // Unlike a malformed description, a missing sprite empties just those layers and the
        // drawing goes on.
        Assert.Equal(new[] { "couldn't find key '99'", "couldn't find key '99'" }, log.Errors);
        Assert.Same(ResourceHolder.emptySprite, a.bg.sprite);
        Assert.Same(ResourceHolder.avatarItemsNamed[1], a.avatar.sprite);
        Assert.True(a.stars.gameObject.activeSelf);
    }

    [Fact]
    public void The_own_avatar_follows_the_user_model_and_shows_its_star_container_with_stars()
    {
        var own = PictureBuild.Avatar<OwnAvatarLogo>(p.root);
        // The versions rise from 1 to 3 so that each batch counts as newer. The third number gives
        // the stars: 3 shows the container, 0 in the next batch hides it.
        Models.ApplyBatch(null, null, null, new User { version = 1, userID = 4, image = "1.1.3.2" }, null, null, null, null);
        Assert.Same(ResourceHolder.avatarStarsNamed[3], own.stars.sprite);
        Assert.True(own.starContainer.activeSelf);
        Models.ApplyBatch(null, null, null, new User { version = 2, userID = 4, image = "1.1.0.2" }, null, null, null, null);
        Assert.False(own.starContainer.activeSelf);
        // Switched off before the batch with background 5 arrives, so the background must still be
        // 1.
        own.gameObject.SetActive(false);
        Models.ApplyBatch(null, null, null, new User { version = 3, userID = 4, image = "5.1.0.2" }, null, null, null, null);
        Assert.Same(ResourceHolder.avatarBgNamed[1], own.bg.sprite); // not followed while off
    }
}

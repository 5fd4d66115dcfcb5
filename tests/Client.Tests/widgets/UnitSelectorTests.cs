/*
 * Walks one selector built by UnitSelector.Build through select, disable, unselect and disable
 * again, comparing the icon's colour after each step.
 */
using platform.math;
using widgets;

namespace tests.widgets;

public sealed class UnitSelectorTests : IDisposable
{
    readonly WidgetKit k = new();
    public void Dispose() => k.Dispose();

    [Fact]
    public void A_selector_is_named_after_its_type_and_disabling_fades_the_colour_it_has()
    {
        var s = UnitSelector.Build(k.templates, "engineer", 96);
        Assert.Equal("engineer", s.gameObject.name);
        Assert.Equal(s.iconInactiveColor, s.icon.color);
        s.Select();
        Assert.Equal(s.iconActiveColor, s.icon.color);
        s.Disable();
        Assert.Equal(s.iconActiveColor.WithAlpha(UnitSelector.DISABLED_ALPHA), s.icon.color);
        // The fade does not carry over: unselecting a disabled selector brings back the inactive
        // colour with its own alpha.
        s.Unselect();
        Assert.Equal(s.iconInactiveColor, s.icon.color);
        s.Disable();
        Assert.Equal(s.iconInactiveColor.WithAlpha(UnitSelector.DISABLED_ALPHA), s.icon.color);
        // If the two were equal, the checks above could not tell selected from unselected.
        Assert.NotEqual(s.iconActiveColor, s.iconInactiveColor);
    }
}

/*
 * Drives Dropdown, Toggle and ToggleGroup in a UIKit scene, both through their properties and
 * through simulated clicks, and compares the events raised with the state left behind. Click
 * points are worked out from the rectangles given to UIKit.Img, with y running down, so moving a
 * widget means changing them too.
 */
using platform.core;
using platform.ui;

namespace tests.ui;

public class ChoiceTests
{
    [Fact]
    public void A_dropdown_fires_only_when_the_value_changes_and_shows_the_chosen_option()
    {
        var kit = new UIKit();
        var img = UIKit.Img("dropdown", kit.root, 100, 100, 300, 60);
        var caption = UIKit.Box("caption", img.transform, 10, 0, 280, 60).gameObject.AddComponent<Text>();
        var d = img.gameObject.AddComponent<Dropdown>();
        d.captionText = caption;
        d.AddOptions(new List<string> { "English", "Deutsch", "Français" });
        var fired = new List<int>();
        d.onValueChanged.AddListener(fired.Add);

        d.value = 0;                 // already 0
        d.value = 2;
        d.value = 2;
        d.value = 99;                // clamped to the last: no change
        // Moves the caption to "Deutsch" but adds nothing to fired.
        d.SetValueWithoutNotify(1);
        Assert.Equal(new[] { 2 }, fired);
        Assert.Equal("Deutsch", caption.text);

        // Editing an option's text in place doesn't go through the dropdown, hence the explicit
        // refresh.
        d.options[1].text = "German";
        d.RefreshShownValue();
        Assert.Equal("German", caption.text);

        // Open the list, pick the third item (items are 56 high, below the dropdown at 166).
        kit.Click(200, 130);
        Assert.True(d.isExpanded);
        // The sum is 312, the middle of the third item, which spans 284 to 340. The value goes
        // from 1 to 2, so the event fires again.
        kit.Click(200, 166 + 6 + 2 * 56 + 28);
        Assert.False(d.isExpanded);
        Assert.Equal(new[] { 2, 2 }, fired);
        // Clicking beside the open list closes it without a change.
        kit.Click(200, 130);
        kit.Click(1500, 900);
        Assert.False(d.isExpanded);
        Assert.Equal(2, fired.Count);

        d.ClearOptions();
        Assert.Equal("", caption.text);
    }

    static Toggle MakeToggle(UIKit kit, string name, float x, ToggleGroup? group, List<string> log)
    {
        var t = UIKit.Img(name, kit.root, x, 0, 50, 50).gameObject.AddComponent<Toggle>();
        t.group = group;
        t.onValueChanged.AddListener(on => log.Add(name + (on ? "+" : "-")));
        return t;
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_and_switches_the_others_off()
    {
        var kit = new UIKit();
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        var log = new List<string>();
        var a = MakeToggle(kit, "a", 0, group, log);
        var b = MakeToggle(kit, "b", 100, group, log);
        var c = MakeToggle(kit, "c", 200, group, log);
        a.isOn = true;
        // Toggle b spans 100 to 150, so this hits its centre.
        kit.Click(125, 25);
        Assert.Equal(new[] { false, true, false }, new[] { a.isOn, b.isOn, c.isOn });
        kit.Click(125, 25);           // the only one on cannot go off
        Assert.True(b.isOn);
        c.SetIsOnWithoutNotify(true);
        Assert.False(b.isOn);
        // The old toggle reports off before the new one reports on. There is no "b-", because
        // SetIsOnWithoutNotify on c also silences the toggle it switches off.
        Assert.Equal(new[] { "a+", "a-", "b+" }, log);

        group.allowSwitchOff = true;
        // Toggle c is the one on, so this click leaves the group with none.
        kit.Click(225, 25);
        Assert.False(group.AnyTogglesOn());
    }
}

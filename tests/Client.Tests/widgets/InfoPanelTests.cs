/*
 * Checks what three widgets show for given data: the money page, a set of unit icons and the
 * sector loot list. For the money page, SetTown publishes a town through Models.ApplyBatch, and
 * Window.Show then opens the page whose texts and colours are read. The other two tests build
 * their objects by hand with UIBuild and call the widget directly.
 */
using models;
using models.types;
using pages.money;
using platform.math;
using platform.ui;
using scene.ui;
using tests.scene;
using widgets;

namespace tests.widgets;

public class InfoPanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test gets its own RootKit, and Dispose
    /// releases it afterwards.
    /// </summary>
    readonly RootKit k = new();
    public void Dispose() => k.Dispose();

    /// <summary>
    /// Single throws unless the window holds exactly one MoneyPage, so a missing or doubled page
    /// fails here.
    /// </summary>
    MoneyPage Money() => UiController.content!.window.pages.OfType<MoneyPage>().Single();

    static void SetTown(int energyIn, int money, int capacity, params (string type, int level, string clazz)[] buildings)
    {
        var con = new Constants { version = 1, buildings = new() };
        var t = new Town { version = 2, wares = new Ware(money), maxWares = new Ware(capacity), maxProduction = new() { ["money"] = 1200 } };
        t.buildings["energy"] = new Town.Building { type = "energy", level = 1, energy = energyIn };
        // Use is fixed at 100, so energyIn reads directly as a percentage: 90 supplied against 100
        // used is 90%.
        t.buildings["main"] = new Town.Building { type = "main", level = 1, energy = -100 };
        foreach (var (type, level, clazz) in buildings)
        {
            // The class goes into the constants and the level into the town, under the same type
            // key.
            con.buildings[type] = new Constants.Building { type = type, resource = "money", clazz = clazz };
            t.buildings[type] = new Town.Building { type = type, level = level, primaryEffect = 100 };
        }
        var texts = new Localization(new Dictionary<string, string> { ["outpost.resourceData.text"] = "&&prod&& per hour" }, 1);
        Models.ApplyBatch(texts, con, null, null, t, null, null, null);
    }

    /// <summary>
    /// The maximum production of 1,200 times 0.90 is 1,080, and times 0.89 is 1,068. The two cases
    /// sit on either side of the colour change.
    /// </summary>
    [Theory]
    [InlineData(90, true, "1,080", "90%")]
    [InlineData(89, false, "1,068", "89%")]
    public void The_money_page_shows_production_at_the_energy_level_with_the_high_colour_from_nine_tenths(int energy, bool high, string production, string percent)
    {
        SetTown(energy, 2880, 4800, ("bar", 3, "production"), ("farm", 0, "production"), ("moneyDepot", 2, "storage"));
        var page = Money();
        Window.Show("money");
        Assert.Equal(high ? MoneyPage.energyLevelHigh : MoneyPage.energyLevelLow, page.productionDisplay.color);
        Assert.Contains(production, page.productionText.text);
        // Spaces are removed because the percent format can put one before the sign, depending on
        // the culture.
        Assert.Equal(percent, page.productionPercent.text.Replace(" ", ""));
        Assert.Equal("2,880 / 4,800", page.storageText.text);
        Assert.Equal(0.6f, page.storageDisplay.fillAmount, 3);

        // One row per money production building, built or not; the storage is not a row.
        var rows = page.moneyInfoContainer.GetComponentsInChildren<town.MoneyInfoItem>().Where(r => r.gameObject.activeSelf).ToArray();
        Assert.Equal(2, rows.Length);
        // The farm is at level 0, so its row has dashes for numbers and a grey name.
        var farm = rows.Single(r => r.nameText.text.Contains("farm"));
        Assert.Equal("-", farm.levelText.text);
        Assert.Equal("-", farm.productionText.text);
        Assert.Equal(town.MoneyInfoItem.lightGrey, farm.nameText.color);
        Window.Hide();
    }

    [Fact]
    public void Unit_icons_dim_the_types_a_target_lacks_and_sum_the_rest()
    {
        UnitImage Icon(string type)
        {
            var go = UIBuild.Rect(type, null).gameObject;
            var u = go.AddComponent<UnitImage>();
            u.image = go.AddComponent<Image>();
            u.type = type;
            return u;
        }
        var icons = new[] { Icon("rifle"), Icon("sniper"), Icon("tank") };
        // The jeep has a count but no icon, so its 9 stays out of the sum, 4 + 2 = 6. The sniper
        // has an icon but no count and drops to alpha 48 of 255.
        int sum = UnitImage.SetAvailability(icons, new Dictionary<string, int> { ["rifle"] = 4, ["tank"] = 2, ["jeep"] = 9 });
        Assert.Equal(6, sum);
        Assert.Equal(new[] { 255, 48, 255 }, icons.Select(i => (int)Math.Round(i.image.color.a * 255)));
    }

    [Fact]
    public void Sector_loot_is_written_in_plain_digits_and_reuses_its_rows()
    {
        var root = UIBuild.Rect("Details", null);
        var d = root.gameObject.AddComponent<SectorDetails>();
        d.titleText = UIBuild.Label(root, "Title", "", 20, Color.white);
        d.lootContainer = UIBuild.Rect("Loot", root);
        var template = UIBuild.Rect("Row", root);
        var row = template.gameObject.AddComponent<SectorDetailLoot>();
        row.iconImage = template.gameObject.AddComponent<Image>();
        row.amountText = UIBuild.Label(template, "Amount", "", 20, Color.white);
        // The template is switched off and sits under the root, outside the loot container, so it
        // adds nothing to the child count below.
        template.gameObject.SetActive(false);
        d.lootTemplate = row;

        d.SetRegion("Hills", new Dictionary<string, int> { ["money"] = 12500, ["coin"] = 3 });
        // The same loot again: if rows were added anew, the container would end with four
        // children, not two.
        d.SetRegion("Hills", new Dictionary<string, int> { ["money"] = 12500, ["coin"] = 3 });
        var shown = d.lootContainer.GetComponentsInChildren<SectorDetailLoot>().Where(r => r.gameObject.activeSelf).Select(r => r.amountText.text).ToArray();
        Assert.Equal(new[] { "12500", "3" }, shown);
        Assert.Equal(2, d.lootContainer.childCount);
    }
}

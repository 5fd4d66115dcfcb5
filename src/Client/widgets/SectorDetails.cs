using System.Collections.Generic;
using System.Globalization;
using core;
using models;
using platform.core;
using platform.ui;
using scene;

namespace widgets
{
    /// <summary>The loot panel of a map region: its name and one row per reward.</summary>
    public class SectorDetails : MonoBehaviour
    {
        public Text titleText = null!;
        public RectTransform lootContainer = null!;
        public SectorDetailLoot lootTemplate = null!;

        GOPool<SectorDetailLoot>? _lootPool;

        public void SetRegion(string name, Dictionary<string, int> loot)
        {
            _lootPool ??= GOPool.Create(lootTemplate);
            titleText.text = Texts.Get("map.targetDetails", "name", name);
            _lootPool.Mark();
            foreach (var (reward, amount) in loot)
                _lootPool.AddTo(lootContainer).SetData(ResourceHolder.rewardImagesNamed?[reward], amount);
            _lootPool.Trim();
        }
    }

    /// <summary>One loot row: the reward's picture and its amount in plain digits.</summary>
    public class SectorDetailLoot : MonoBehaviour
    {
        public Image iconImage = null!;
        public Text amountText = null!;

        public void SetData(Sprite? icon, int amount)
        {
            iconImage.sprite = icon;
            amountText.text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}

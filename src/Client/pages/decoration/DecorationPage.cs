using System.Collections.Generic;
using System.Linq;
using models;
using platform.core;

namespace pages.decoration
{
    /// <summary>
    /// The decorations page of the build panel: a card for every decoration for sale or owned. The cards are made
    /// once, from the static data and the inventory of that moment; each then follows the models by itself.
    /// </summary>
    public class DecorationPage : MonoBehaviour
    {
        /// <summary>The position whose decorations come last.</summary>
        public const int LAST_POSITION = 4;

        public Transform container = null!;
        public DecorationItem cardTemplate = null!;

        bool _built;

        public bool built => _built;

        /// <summary>The static data may come after the page: the first showing with it builds the list.</summary>
        protected override void OnEnable() => Fill();

        public void Fill()
        {
            if (_built) return;
            var table = Models.con?.townDecorations;
            var inventory = Models.user?.townDecorationInventory;
            if (table == null || inventory == null) return;
            _built = true;
            foreach (var d in Listed(table.Values, inventory))
            {
                var card = Instantiate(cardTemplate.gameObject, container, false).GetComponent<DecorationItem>()!;
                card.name = "decoration" + d.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
                card.gameObject.SetActive(true);
                card.Init(d);
            }
        }

        /// <summary>
        /// What the page lists, in its order: those for sale (price other than -1) and those owned whatever their price;
        /// position 4 last, then by position, then by id.
        /// </summary>
        public static List<Constants.TownDecoration> Listed(IEnumerable<Constants.TownDecoration?> all, IReadOnlyDictionary<int, bool> inventory) =>
            all.Where(d => d != null && (d.price != -1 || inventory.ContainsKey(d.id)))
                .Select(d => d!)
                .OrderBy(d => d.position == LAST_POSITION)
                .ThenBy(d => d.position)
                .ThenBy(d => d.id)
                .ToList();
    }
}

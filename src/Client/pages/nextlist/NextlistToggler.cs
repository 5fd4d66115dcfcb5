using System.Globalization;
using models;
using platform.core;
using platform.ui;

namespace pages.nextlist
{
    /// <summary>
    /// The HUD's jobs button: shown while building jobs or battle-unit training run, with a counter for each.
    /// Defence-unit jobs are listed on the page but not counted here.
    /// </summary>
    public class NextlistToggler : MonoBehaviour
    {
        /// <summary>A child of this object: hiding it must not switch this behaviour off.</summary>
        public Button buttonNextlist = null!;
        public Text unitCountDisplay = null!;
        public Text buildingCountDisplay = null!;

        ChangeEventSource.ChangeHandlerSimple? _onTownChanged;
        int _shownUnits = -1, _shownBuildings = -1;

        protected override void OnEnable() => Town.Changed += _onTownChanged ??= Refresh;

        protected override void OnDisable() => Town.Changed -= _onTownChanged;

        public void Refresh()
        {
            var town = Models.town;
            int buildings = town?.GetNextBuildingCount() ?? 0;
            var job = town?.GetNext(Town.NEXT_UNIT_BATTLE);
            int units = job != null ? job.num - job.completed : 0;
            bool show = buildings + units > 0;
            if (buttonNextlist.gameObject.activeSelf != show) buttonNextlist.gameObject.SetActive(show);
            if (buildings != _shownBuildings) { _shownBuildings = buildings; buildingCountDisplay.text = buildings.ToString(CultureInfo.InvariantCulture); }
            if (units != _shownUnits) { _shownUnits = units; unitCountDisplay.text = units.ToString(CultureInfo.InvariantCulture); }
        }
    }
}

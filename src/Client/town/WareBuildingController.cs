using models;
using platform.core;
using town.icons;

namespace town
{
    /// <summary>A production building: its collect icon shows once it holds more than 1 % of the town's maximum production of its resource.</summary>
    public class WareBuildingController : BuildingController
    {
        public WaresIcon waresIcon = null!;

        public void AdjustWaresIcon(string buildingType)
        {
            var town = Models.town ?? throw new System.InvalidOperationException("no town model");
            var building = town.buildings[buildingType];
            if (building.GetCon() == null) throw new System.InvalidOperationException("no static definition of building " + buildingType);
            waresIcon.Redraw();
        }
    }

    /// <summary>A trade-ware shop building: its icon shows while the transport of its ware unloads.</summary>
    public class TransportBuildingController : BuildingController
    {
        public WaresIcon waresIcon = null!;

        public void AdjustTransportIcon(Map.Transport? transport) => waresIcon.RedrawTransport(transport);
    }

    /// <summary>A two-state figure, built for a level above 0, else the ruin; the scene may drive it.</summary>
    public class HalloweenBuildingController : MonoBehaviour
    {
        public GameObject built = null!, ruin = null!;

        public void SetLevel(int level)
        {
            built.SetActive(level > 0);
            ruin.SetActive(level <= 0);
        }
    }
}

using models;
using platform;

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
            var resource = building.GetCon()?.resource ?? throw new System.InvalidOperationException("no static definition of building " + buildingType);
            bool show = building.wares > 0.01 * town.maxProduction[resource];
            waresIcon.gameObject.SetActive(show);
            float s = waresIcon.baseScale;
            waresIcon.transform.localScale = new Vector3(s, s, s);
            waresIcon.SetCollecting(false);
            waresIcon.AdjustRotation(building);
            waresIcon.AdjustColor(town.wares[resource], town.maxWares[resource]);
        }
    }

    /// <summary>A trade-ware shop building: its icon shows while the transport of its ware unloads.</summary>
    public class TransportBuildingController : BuildingController
    {
        public WaresIcon waresIcon = null!;

        public void AdjustTransportIcon(Map.Transport? transport)
        {
            if (transport == null)
            {
                waresIcon.gameObject.SetActive(false);
                return;
            }
            waresIcon.gameObject.SetActive(transport.IsUnloading());
            float s = waresIcon.baseScale;
            waresIcon.transform.localScale = new Vector3(s, s, s);
            var town = Models.town;
            if (town != null) waresIcon.AdjustColor(town.wares[transport.wareType], town.maxWares[transport.wareType]);
        }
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

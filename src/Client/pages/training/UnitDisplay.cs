using models;
using platform.core;

namespace pages.training
{
    /// <summary>The large card of the selected unit on the training screen; it shows the edited skills.</summary>
    public class UnitDisplay : MonoBehaviour
    {
        public TrainingUnit unit = null!;

        public void Enable(string unitType, Town.UnitTraining currentTraining)
        {
            unit.SetUnitType(unitType);
            // Passing through hidden fills the card anew when the selection moves from one unit to another.
            gameObject.SetActive(false);
            gameObject.SetActive(true);
            unit.SetBonuses(currentTraining);
            unit.SetDirtyStates(currentTraining);
        }

        public void Disable() => gameObject.SetActive(false);
    }
}

using platform.core;
using platform.ui;

namespace pages.group
{
    /// <summary>One choice of rank in the member editor: a toggle of the editor's group and the rank it stands for.</summary>
    public class RankToggle : MonoBehaviour
    {
        public Toggle toggle = null!;
        public int rank;

        public bool isOn { get => toggle.isOn; set => toggle.isOn = value; }
        public bool interactable { get => toggle.interactable; set => toggle.interactable = value; }
    }
}

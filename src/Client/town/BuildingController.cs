/*
 * Draws a single building by switching prepared child objects on and off and writing one label.
 * SetData is the main entry: it passes the building's next entry to SetUpgradeInfo, which
 * registers a timer whose ticks reach OnSecondTick and write the percentage. The field
 * _nextBuilding is the shared state that decides whether the label and its background stand for
 * progress or for the level, so it has to be set before either is drawn. Selection runs apart from
 * this: Start keeps the renderers' own materials, and UpdateShader swaps them with the hover set
 * according to _selected.
 */
using System;
using System.Globalization;
using core;
using models;
using platform.core;
using platform.render3d;
using platform.ui;
using scene;
using Material = platform.render3d.Material;

namespace town
{
    /// <summary>
    /// One building of the home town, its object named after its building type: the ruin, built or second-stage
    /// figure by level, the running upgrade's progress, the level label, the for-sale sign, the up arrow and the
    /// selection look. In a foreign town it shows only built or ruin.
    /// </summary>
    public class BuildingController : MonoBehaviour
    {
        /// <summary>The highest level shown by the first built figure.</summary>
        public const int STAGE_2_THRESHOLD = 5;

        /// <summary>The materials one hover renderer shows while its building is selected.</summary>
        [Serializable]
        public sealed class MaterialArray
        {
            public Material[] materials = Array.Empty<Material>();
            public MaterialArray() { }
            public MaterialArray(Material[] materials) { this.materials = materials; }
        }

        public GameObject built = null!, built2 = null!, ruin = null!;
        public Image infoBackground = null!;
        public Image upgradingIcon = null!;
        public Text infoText = null!;
        public MeshRenderer[] hoverRenderers = Array.Empty<MeshRenderer>();
        /// <summary>
        /// Parallel to hoverRenderers: entry i holds the materials for renderer i, so a shorter
        /// array throws an index error in UpdateShader on selection.
        /// </summary>
        public MaterialArray[] hoverMaterials = Array.Empty<MaterialArray>();
        public GameObject upArrow = null!;
        public GameObject forSaleIcon = null!;

        Town.Building? _model;
        /// <summary>
        /// Non-null means a job is being shown; SetInfoTextVisibility, SetInfoBackground and
        /// SetData all branch on it.
        /// </summary>
        Town.NextEntry? _nextBuilding;
        TimerController.Timer? _timer;
        /// <summary>
        /// Nothing in this class sets it back to false; code that does must call UpdateShader
        /// afterwards to bring the original materials back.
        /// </summary>
        internal bool _selected;
        Material[][]? _originalMaterials;
        /// <summary>
        /// Set once Start has subscribed, so that OnDestroy unsubscribes only what was really
        /// added.
        /// </summary>
        bool _followsSetting;

        public bool IsSelected() => _selected;
        public Town.Building? model => _model;

        protected override void Start()
        {
            // Taken before this class swaps any material in Start; while it is still null,
            // UpdateShader leaves unselected renderers untouched.
            _originalMaterials = new Material[hoverRenderers.Length][];
            for (int i = 0; i < hoverRenderers.Length; i++) _originalMaterials[i] = hoverRenderers[i].sharedMaterials;
            Settings.BUILDING_LEVEL.Changed += OnBuildingLevelChanged;
            _followsSetting = true;
        }

        protected override void OnEnable() => SetInfoTextVisibility();

        protected override void OnDisable() => StopTimer();

        protected override void OnDestroy()
        {
            if (_followsSetting) Settings.BUILDING_LEVEL.Changed -= OnBuildingLevelChanged;
            StopTimer();
        }

        void OnBuildingLevelChanged(bool isEnabled)
        {
            // Without a model the level counts as 0, which keeps the background hidden unless a
            // job is shown.
            SetInfoBackground(_model?.level ?? 0);
            SetInfoTextVisibility();
        }

        /// <summary>Full redraw in the own town.</summary>
        public void SetData(Town.Building building)
        {
            _model = building ?? throw new ArgumentNullException(nameof(building));
            // Comes first because the background and the label below both depend on the
            // _nextBuilding it sets.
            SetUpgradeInfo(building.GetNext());
            int level = building.level;
            SetInfoBackground(level);
            SetLevel(level);
            var town = Models.town;
            // With no town loaded the reason falls back to None, so a building at level 0 still
            // gets its sale sign, while the arrow also demands a town.
            var reason = town != null ? town.MayUpgrade(building) : Town.FailureReason.None;
            SetShown(forSaleIcon, reason == Town.FailureReason.None && level <= 0);
            SetShown(upArrow, level > 0 && reason == Town.FailureReason.None && town != null && town.IsCoinlessUpgrade(building));
            if (_nextBuilding != null) return; // the label shows the progress
            SetLabel(level == 0 ? "" : level.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>Redraw for a foreign town: built when <paramref name="show"/>, else ruin; no job, no progress.</summary>
        public void SetSimple(bool show)
        {
            SetLevel(show ? 1 : 0);
            StopTimer();
            _nextBuilding = null;
            SetShown(upgradingIcon, false);
            SetInfoTextVisibility();
        }

        /// <summary>Exactly one figure: the ruin for level 0 or less, the first for 1 to 5, the second above.</summary>
        public void SetLevel(int level)
        {
            SetShown(ruin, level <= 0);
            SetShown(built, level >= 1 && level <= STAGE_2_THRESHOLD);
            SetShown(built2, level > STAGE_2_THRESHOLD);
        }

        public void SetUpgradeInfo(Town.NextEntry? nextBuilding)
        {
            // The previous job's timer goes first, otherwise its ticks would keep writing into the
            // label of the new state.
            StopTimer();
            if (nextBuilding == null)
            {
                _nextBuilding = null;
                SetShown(upgradingIcon, false);
                SetInfoTextVisibility();
                return;
            }
            _nextBuilding = nextBuilding;
            SetShown(upgradingIcon, true);
            SetInfoTextVisibility();
            _timer = TimerController.RegisterTimer(nextBuilding.dtEnd, OnSecondTick, 1, ClearUpgradeInfo);
        }

        /// <summary>
        /// Turns the remaining seconds into the finished share of the job: with 200 seconds in
        /// total and 50 remaining, 1 - 50 / 200 gives 0.75, shown as 75 percent in the app's
        /// culture.
        /// </summary>
        public void OnSecondTick(double remaining)
        {
            var next = _nextBuilding;
            if (next == null) return;
            double total = (next.dtEnd - next.dtStart).TotalSeconds;
            // A job without length is done.
            double progress = total > 0 ? 1 - remaining / total : 1;
            SetLabel(progress.ToString("P0", App.Culture));
        }

        /// <summary>
        /// Handed to the timer as its last callback; it only drops the reference to the timer,
        /// whereas StopTimer also deregisters it.
        /// </summary>
        public void ClearUpgradeInfo()
        {
            _nextBuilding = null;
            _timer = null;
            SetShown(upgradingIcon, false);
            SetInfoTextVisibility();
        }

        /// <summary>
        /// A running job shows the label whatever the setting says, at a smaller maximum size than
        /// the plain level number.
        /// </summary>
        public void SetInfoTextVisibility()
        {
            if (infoText == null) return;
            if (_nextBuilding != null) ShowText(40);
            else if (Settings.BUILDING_LEVEL.IsEnabled()) ShowText(60);
            else SetShown(infoText, false);
        }

        void ShowText(int maxSize)
        {
            infoText.resizeTextForBestFit = true;
            infoText.resizeTextMaxSize = maxSize;
            SetShown(infoText, true);
        }

        /// <summary>
        /// Follows the same order as the label, except that the setting alone is not enough: a ruin
        /// at level 0 gets no background unless a job is shown.
        /// </summary>
        public void SetInfoBackground(int level) =>
            SetShown(infoBackground, _nextBuilding != null || (Settings.BUILDING_LEVEL.IsEnabled() && level >= 1));

        /// <summary>Selects and highlights; a building already selected stays as it is, without a sound.</summary>
        public void Select()
        {
            if (_selected) return;
            // Set before UpdateShader, which reads it to choose the materials.
            _selected = true;
            SceneServices.playButtonSound();
            UpdateShader();
        }

        public void UpdateShader()
        {
            for (int i = 0; i < hoverRenderers.Length; i++)
            {
                var r = hoverRenderers[i];
                if (_selected) r.sharedMaterials = hoverMaterials[i].materials;
                else if (_originalMaterials != null) r.sharedMaterials = _originalMaterials[i];
            }
        }

        void StopTimer()
        {
            // Harmless to repeat: disabling and then destroying the object calls this twice, and
            // the second call finds null.
            if (_timer == null) return;
            TimerController.DeregisterTimer(_timer);
            _timer = null;
        }

        void SetLabel(string text)
        {
            // Skips equal text, so a tick that leaves the rounded percentage unchanged does not
            // touch the label.
            if (infoText == null || infoText.text == text) return;
            infoText.text = text;
        }

        static void SetShown(GameObject? go, bool shown)
        {
            // Compares with the object's own flag, not the state inherited from its parents, so
            // the choice is also kept under a hidden parent.
            if (go != null && go.activeSelf != shown) go.SetActive(shown);
        }

        static void SetShown(Component? c, bool shown)
        {
            if (c != null) SetShown(c.gameObject, shown);
        }
    }
}

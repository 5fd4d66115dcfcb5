using models;
using platform.core;
using platform.math;
using platform.ui;
using scene;
using widgets;

namespace pages.settings
{
    /// <summary>
    /// An entry of the settings page with a label and a hint from the text table ("setting_" + name and its "_hint"),
    /// and an icon when the page gives one.
    /// </summary>
    public abstract class ASetting : MonoBehaviour
    {
        public string settingName = "";
        public Image? icon;
        public Sprite? iconSource;
        public Text label = null!;
        public Text? hint;

        protected override void Awake()
        {
            if (icon != null && iconSource != null) icon.sprite = iconSource;
            WidgetLook.Translate(label, "setting_" + settingName);
            if (hint != null) WidgetLook.Translate(hint, "setting_" + settingName + "_hint");
        }

        public abstract void UpdateVisuals();
    }

    /// <summary>An audio level with down, up and mute: the level shows grey while muted, the off mark while silent.</summary>
    public class RangeSetting : ASetting
    {
        public static readonly Color defaultColor = WidgetLook.settingDefault;
        public static readonly Color inactiveColor = WidgetLook.settingInactive;

        public Button up = null!, down = null!, toggle = null!;
        public Text display = null!;
        public GameObject off = null!;
        public AAudioSetting model = null!;

        protected override void OnEnable()
        {
            model.Changed += UpdateVisuals;
            model.Init();
        }

        protected override void OnDisable() => model.Changed -= UpdateVisuals;

        // The click sounds after the change, so it is heard at the new level.
        public virtual void OnButtonUpClick() { model.StepUp(); SceneServices.playButtonSound(); }

        public virtual void OnButtonDownClick() { model.StepDown(); SceneServices.playButtonSound(); }

        public void OnToggleClick() { model.Toggle(); SceneServices.playButtonSound(); }

        public override void UpdateVisuals()
        {
            up.interactable = model.CanStepUp();
            down.interactable = model.CanStepDown();
            display.text = model.ToString();
            display.color = model.value < 0 ? inactiveColor : defaultColor;
            off.SetActive(model.value <= AAudioSetting.VOLUME_OFF);
        }
    }

    /// <summary>An on/off entry that shows its own value at once and keeps it on the device before the server confirms.</summary>
    public class ToggleSetting : ASetting
    {
        public interface Model
        {
            bool value { get; set; }
            void Toggle();
        }

        public Button toggle = null!;
        public GameObject on = null!, off = null!;
        Model? _model;

        public void Setup(Model model)
        {
            _model = model;
            UpdateVisuals();
        }

        public virtual void OnToggleClick()
        {
            SceneServices.playButtonSound();
            _model?.Toggle();
            UpdateVisuals();
        }

        public override void UpdateVisuals()
        {
            bool v = _model?.value ?? false;
            on.SetActive(v);
            off.SetActive(!v);
        }
    }

    /// <summary>The model of a toggle entry: one of the user's settings, stored on the device and sent to the server.</summary>
    public sealed class GenericToggleSetting : MonoBehaviour, ToggleSetting.Model
    {
        public ToggleSetting toggle = null!;
        Settings? _setting;
        bool _val;

        protected override void Awake() => _setting = SettingsPage.Lookup(toggle.settingName);

        protected override void OnEnable()
        {
            _val = _setting!.IsEnabled();
            toggle.Setup(this);
        }

        public bool value
        {
            get => _val;
            set
            {
                _val = value;
                _setting!.SaveLocally(value);
                _setting.SetValue(value);
            }
        }

        public void Toggle() => value = !value;
    }

    /// <summary>
    /// An on/off row that shows the server's flag: a click asks the server for the opposite one, and the row changes
    /// only when the user model with it arrives.
    /// </summary>
    public class SettingsEntity : MonoBehaviour
    {
        public string settingName = "";
        public Text labelText = null!, buttonText = null!;
        public Image buttonImage = null!;
        public Color buttonColorOn = WidgetLook.green, buttonColorOff = WidgetLook.buttonGrey;
        Settings? _setting;

        protected override void OnEnable()
        {
            _setting = SettingsPage.Lookup(settingName);
            _setting.Changed += OnSettingChanged;
            Localization.Changed += Refresh;
            Refresh();
        }

        protected override void OnDisable()
        {
            if (_setting != null) _setting.Changed -= OnSettingChanged;
            Localization.Changed -= Refresh;
        }

        void OnSettingChanged(bool _) => Refresh();

        public virtual void Refresh()
        {
            bool on = _setting?.IsEnabled() ?? false;
            buttonImage.color = on ? buttonColorOn : buttonColorOff;
            buttonText.text = Texts.Get(on ? "on" : "off");
            labelText.text = Texts.Get("setting_" + settingName);
        }

        public void OnButtonClick()
        {
            SceneServices.playButtonSound();
            _setting?.ToggleValue();
        }
    }
}

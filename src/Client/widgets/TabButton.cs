using platform.core;
using platform.math;
using platform.ui;

namespace widgets
{
    /// <summary>One button of a tab bar: marks the active tab by its background colour or by its icon, and fades the others.</summary>
    public class TabButton : MonoBehaviour
    {
        public Image icon = null!;
        public Image background = null!;
        public Color activeColor = Color.white;
        public Color inactiveColor = Color.white;
        /// <summary>The caption, when the tab has one (a collection's tab bar shows the tab page's title).</summary>
        public Text? label;
        Sprite? _enabled;
        Sprite? _disabled;
        bool _active;

        public bool isActive => _active;

        public void SetData(Sprite? enabled, Sprite? disabled)
        {
            _enabled = enabled;
            _disabled = disabled;
        }

        public void SetActive(bool active)
        {
            _active = active;
            if (_disabled == null)
            {
                icon.sprite = _enabled;
                background.color = active ? activeColor : inactiveColor;
            }
            else icon.sprite = active ? _enabled : _disabled;
            icon.enabled = icon.sprite != null;
            var group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
            group.alpha = active ? 1.0f : 0.7f;
        }

        public void RegisterTarget(PageCollection.Tab target)
        {
            var b = GetComponent<Button>() ?? gameObject.AddComponent<Button>();
            b.onClick.AddListener(target.OnTabClick);
        }
    }
}

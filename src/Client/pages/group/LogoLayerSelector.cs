using platform.core;
using platform.ui;
using scene;

namespace pages.group
{
    /// <summary>One layer of the logo editor: its own picture and arrows that step through the layer's sprites, wrapping at both ends.</summary>
    public class LogoLayerSelector : MonoBehaviour
    {
        public Image imgLogo = null!;
        LogoBuilderPage _parent = null!;
        ResourceHolder.Bundle<int, Sprite> _bundle = null!;
        int _limit;
        int _active = 1;

        public int active => _active;
        public int limit => _limit;

        public void Init(LogoBuilderPage parent, ResourceHolder.Bundle<int, Sprite> bundle)
        {
            _parent = parent;
            _bundle = bundle;
            _limit = bundle.Count;
        }

        /// <summary>Chooses an id and redraws this layer's own picture only.</summary>
        public void SetActive(int value)
        {
            _active = value;
            Redraw();
        }

        public void OnShowNextClick()
        {
            _active = _active < _limit ? _active + 1 : 1;
            Redraw();
            _parent.OnLayerUpdated();
        }

        public void OnShowPreviousClick()
        {
            _active = _active > 1 ? _active - 1 : _limit;
            Redraw();
            _parent.OnLayerUpdated();
        }

        void Redraw()
        {
            if (_bundle != null) imgLogo.sprite = _bundle[_active];
        }
    }
}

using platform.core;
using platform.ui;

namespace scene.ui
{
    /// <summary>The game's canvases (the shared building helpers are <see cref="UIBuild"/>).</summary>
    public static class UiBuild
    {
        /// <summary>A root canvas that follows the reference-resolution rule.</summary>
        public static Canvas Canvas(GameObject go, int sortingOrder)
        {
            var canvas = go.AddComponent<platform.ui.Canvas>();
            canvas.sortingOrder = sortingOrder;
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
            go.AddComponent<GraphicRaycaster>();
            var cc = go.AddComponent<CanvasController>();
            cc.canvasScaler = scaler;
            return canvas;
        }
    }
}

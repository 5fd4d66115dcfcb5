/*
 * Keeps the canvas and layout group lists of the current world; both getters run Check first,
 * which empties them once Engine.world is another object.
 */
using platform.core;

namespace platform.ui;

/// <summary>The UI's registries, emptied whenever the engine starts a new world (each test does).</summary>
internal static class UIState
{
    static World? world;
    static readonly List<Canvas> canvasList = new();
    static readonly List<LayoutGroup> groupList = new();

    static void Check()
    {
        if (ReferenceEquals(world, Engine.world)) return;
        // Stored before the clearing, so a nested Check would return at once.
        world = Engine.world;
        canvasList.Clear();
        groupList.Clear();
        LayoutRebuilder.ResetAll();
        lastUpdateFrame = -1;
    }

    internal static List<Canvas> canvases { get { Check(); return canvasList; } }
    internal static List<LayoutGroup> groups { get { Check(); return groupList; } }
    internal static int lastUpdateFrame = -1;
}

namespace tests.layering;

/// <summary>
/// The floors of the code, lowest first: a file may reach its own floor and those below it. The edges that go up
/// today are listed by file; a new one fails here, so it is either moved down or argued for in this list.
/// </summary>
public class LayeringTests
{
    /// <summary>The game's floors; Program.cs is the composition root and stands above them all.</summary>
    static readonly string[][] clientFloors =
    {
        new[] { "core", "models" },
        new[] { "scene", "kit", "animations", "tutorial" },
        new[] { "widgets" },
        new[] { "town", "battle", "cutscene", "map", "pages" },
    };

    /// <summary>The engine's floors.</summary>
    static readonly string[][] platformFloors =
    {
        new[] { "platform.core", "platform.math" },
        new[] { "platform.promises", "platform.storage", "platform.input", "platform.audio", "platform.net", "platform.services",
                "platform.render3d", "platform.physics", "platform.anim", "platform.nav", "platform.particles", "platform.effects", "platform.render" },
        new[] { "platform.ui" },
        new[] { "platform.backend" },
    };

    /// <summary>Upward edges the game's design asks for, as "file -> group", each group with its reason.</summary>
    static readonly string[] allowed =
    {
        // The start-up code opens the start scene's widgets and hands over to the game scene, as the client's start sequence does.
        "src/Client/core/App.Startup.cs -> scene",
        "src/Client/core/App.cs -> widgets",
        "src/Client/core/NetworkStatus.cs -> widgets",
        "src/Client/core/PlayPlatformHelper.cs -> widgets",
        "src/Client/core/SceneController.cs -> scene",
        "src/Client/core/StartScene.cs -> scene",
        "src/Client/core/StartScene.cs -> widgets",
        // The models' links default to the one-button dialog until the views set them.
        "src/Client/models/ModelLinks.cs -> widgets",
        // The camera-shake animation shakes the battle camera it is played on.
        "src/Client/animations/AnimationCamShake.cs -> battle",
        "src/Client/animations/AnimationCamShakeExtension.cs -> battle",
        // The game scene, its controller and its HUD build and switch the views (town, map, battle, pages) and the layers that show them.
        "src/Client/scene/ACameraController.cs -> battle",
        "src/Client/scene/GameController.cs -> battle",
        "src/Client/scene/GameController.cs -> map",
        // The duel button's opening shows the duel page with the opponent the server answered.
        "src/Client/scene/GameController.cs -> pages",
        "src/Client/scene/GameController.cs -> town",
        "src/Client/scene/GameScene.cs -> battle",
        "src/Client/scene/GameScene.cs -> map",
        "src/Client/scene/GameScene.cs -> pages",
        "src/Client/scene/GameScene.cs -> town",
        "src/Client/scene/GameScene.cs -> widgets",
        "src/Client/scene/IView.cs -> battle",
        "src/Client/scene/SceneServices.cs -> widgets",
        "src/Client/scene/SpriteArt.cs -> widgets",
        "src/Client/scene/audio/SoundController.cs -> pages",
        "src/Client/scene/ui/HudBuild.cs -> map",
        "src/Client/scene/ui/HudBuild.cs -> pages",
        "src/Client/scene/ui/HudBuild.cs -> town",
        "src/Client/scene/ui/HudBuild.cs -> widgets",
        "src/Client/scene/ui/HudNavigation.cs -> widgets",
        "src/Client/scene/ui/InfoOverlay.cs -> pages",
        "src/Client/scene/ui/InfoOverlayChatMessage.cs -> widgets",
        "src/Client/scene/ui/MainHUD.cs -> map",
        "src/Client/scene/ui/MainHUD.cs -> town",
        "src/Client/scene/ui/MainHudTopRightController.cs -> map",
        "src/Client/scene/ui/UiController.cs -> battle",
        "src/Client/scene/ui/UiController.cs -> map",
        "src/Client/scene/ui/UiController.cs -> pages",
        "src/Client/scene/ui/UiController.cs -> town",
        "src/Client/scene/ui/UiController.cs -> widgets",
        // The feedback queue and the window layer build the pop-ups and result screens of every view.
        "src/Client/widgets/FeedbackController.cs -> battle",
        "src/Client/widgets/FeedbackController.cs -> map",
        "src/Client/widgets/FeedbackTemplates.cs -> map",
        "src/Client/widgets/FeedbackTemplates.cs -> town",
        "src/Client/widgets/LayerBuild.cs -> battle",
        "src/Client/widgets/LayerBuild.cs -> map",
        // The frame polls input and draws its standing layers (the 3D view, the screen effects) through the drawing
        // interface; the headless host stands in for a window.
        "src/Platform/core/Engine.cs -> platform.effects",
        "src/Platform/core/Engine.cs -> platform.input",
        "src/Platform/core/Engine.cs -> platform.render",
        "src/Platform/core/Engine.cs -> platform.render3d",
        "src/Platform/core/HeadlessHost.cs -> platform.input",
        "src/Platform/core/HeadlessHost.cs -> platform.render",
    };

    static string? ClientGroup(string ns)
    {
        var top = ns.Split('.')[0];
        return clientFloors.Any(f => f.Contains(top)) ? top : null;
    }

    static string? PlatformGroup(string ns)
    {
        for (var n = ns; ; n = n[..n.LastIndexOf('.')])
        {
            if (platformFloors.Any(f => f.Contains(n))) return n;
            if (!n.Contains('.')) return null;
        }
    }

    static int Floor(string[][] floors, string group)
    {
        for (int i = 0; i < floors.Length; i++) if (floors[i].Contains(group)) return i;
        throw new ArgumentException("no floor for " + group);
    }

    /// <summary>The edges that go up a floor, as "file -> group".</summary>
    static List<string> Upward(IEnumerable<SourceEdges.Source> sources, string[][] floors, Func<string, string?> groupOf, string prefix) =>
        SourceEdges.Find(sources, groupOf)
            .Where(e => !e.file.EndsWith("core/Program.cs", StringComparison.Ordinal))
            .Where(e => Floor(floors, e.to) > Floor(floors, e.from))
            .Select(e => prefix + e.file + " -> " + e.to)
            .ToList();

    static List<string> UpwardInTree()
    {
        var root = SourceEdges.RepoRoot();
        var found = Upward(SourceEdges.Read(Path.Combine(root, "src", "Client")), clientFloors, ClientGroup, "src/Client/");
        found.AddRange(Upward(SourceEdges.Read(Path.Combine(root, "src", "Platform")), platformFloors, PlatformGroup, "src/Platform/"));
        return found;
    }

    [Fact]
    public void No_file_reaches_a_higher_floor_than_the_listed_ones()
    {
        var found = UpwardInTree();
        var unexpected = found.Except(allowed).ToList();
        Assert.True(unexpected.Count == 0, "upward edges (move the code down, or list the edge with its reason):\n" + string.Join("\n", unexpected));
        // An allowed edge that is gone is struck from the list, so the list only ever shrinks.
        var gone = allowed.Except(found).ToList();
        Assert.True(gone.Count == 0, "listed edges no longer in the tree (remove them from the list):\n" + string.Join("\n", gone));
    }

    [Theory]
    [InlineData("namespace models { using widgets; class A { } }", "models/A.cs -> widgets")]
    [InlineData("namespace models { class A { void F() => global::widgets.Dialog.Ok(\"a\", \"b\"); } }", "models/A.cs -> widgets")]
    [InlineData("namespace core { class A { object o = town.Building.Kind; } }", "core/A.cs -> town")]
    [InlineData("namespace scene { using static widgets.Dialog; class A { } }", "scene/A.cs -> widgets")]
    public void A_planted_upward_edge_is_found(string planted, string expected)
    {
        var sources = new[]
        {
            new SourceEdges.Source("widgets/Dialog.cs", "namespace widgets { public static class Dialog { public static void Ok(string t, string x) { } } }"),
            new SourceEdges.Source("town/Building.cs", "namespace town { public enum Building { Kind } }"),
            new SourceEdges.Source(expected.Split(' ')[0], planted),
        };
        Assert.Equal(new[] { expected }, Upward(sources, clientFloors, ClientGroup, ""));
    }

    [Theory]
    [InlineData("namespace models { class A { string s = \"widgets.Dialog\"; } }")]                     // a string
    [InlineData("namespace models { class A { // widgets.Dialog.Ok\n } }")]                             // a comment
    [InlineData("namespace models { class A { void F(B town) { var x = town.Building; } } }")]          // a variable named like a namespace
    [InlineData("namespace widgets { using models; class A { } }")]                                     // downward
    public void What_is_not_an_upward_edge_is_not_reported(string code)
    {
        var sources = new[]
        {
            new SourceEdges.Source("widgets/Dialog.cs", "namespace widgets { public static class Dialog { } }"),
            new SourceEdges.Source("town/Building.cs", "namespace town { public enum Kind { A } }"),
            new SourceEdges.Source("models/M.cs", "namespace models { class M { } }"),
            new SourceEdges.Source("x/A.cs", code),
        };
        Assert.Empty(Upward(sources, clientFloors, ClientGroup, ""));
    }
}

/// <summary>The game's namespaces are its folders (the build checks the engine's and the tests' itself).</summary>
public class FolderNamespaceTests
{
    [Fact]
    public void Every_file_of_the_game_declares_the_namespace_of_its_folder()
    {
        var root = Path.Combine(SourceEdges.RepoRoot(), "src", "Client");
        var wrong = new List<string>();
        foreach (var s in SourceEdges.Read(root))
        {
            var folder = Path.GetDirectoryName(s.path)!.Replace('\\', '/').Replace('/', '.');
            var m = System.Text.RegularExpressions.Regex.Match(SourceEdges.Code(s.text), @"^\s*namespace\s+([\w.]+)", System.Text.RegularExpressions.RegexOptions.Multiline);
            if (m.Success && m.Groups[1].Value != folder) wrong.Add(s.path + ": " + m.Groups[1].Value + " (folder " + folder + ")");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}

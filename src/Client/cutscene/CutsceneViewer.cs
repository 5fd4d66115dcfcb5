using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using core;
using models;
using platform.core;
using platform.promises;
using scene;
using scene.audio;

namespace cutscene
{
    /// <summary>
    /// A look at the test cut-scene without a server (--cutscene): the scene's texts, sounds and light, then the cut-scene
    /// played, and played again a moment after it ends or is skipped.
    /// </summary>
    public sealed class CutsceneViewer : MonoBehaviour
    {
        /// <summary>Seconds between the end of one play and the next.</summary>
        public const float PAUSE_SECONDS = 1.5f;

        public TestCutsceneBuild.Parts parts = null!;
        readonly PromiseTimer _pause = new();
        int _plays;

        public int plays => _plays;

        public static CutsceneViewer Build()
        {
            GameScene.BuildLight();
            Engine.AddTimer(App.promiseTimer);
            var viewer = new User { version = 1, userID = 1, name = "Ann", settings = new Dictionary<string, bool> { ["music"] = true, ["sound"] = true } };
            Models.ApplyBatch(Texts(), null, null, viewer, null, null, null, null);
            var go = new GameObject("cutsceneViewer");
            SoundController.Create(go.transform);
            var v = go.AddComponent<CutsceneViewer>();
            v.parts = TestCutsceneBuild.Build(go.transform);
            v.parts.cutscene.Ended += v.OnEnded;
            v.Play();
            return v;
        }

        void Play()
        {
            _plays++;
            parts.cutscene.Begin();
        }

        void OnEnded() => _pause.WaitFor(PAUSE_SECONDS).Then(Play);

        protected override void Update() => _pause.Update(Time.deltaTime);

        /// <summary>The built-in English texts (the viewer reads no device files).</summary>
        static Localization? Texts()
        {
            var path = Path.Combine(Localization.resourceFolder, "i18n_en.json");
            if (!File.Exists(path)) return null;
            var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            return new Localization(texts, 1);
        }
    }
}

using System;
using System.Collections;
using platform.core;
using platform.promises;
using scene;

namespace core
{
    /// <summary>Loads the scene "Game" additively behind the loading screen and starts its root.</summary>
    public class SceneController : MonoBehaviour
    {
        public const string START_LOADING = "startLoading";

        public LoadingScreen loadingScreen = null!;

        /// <summary>Resolves when the scene "Game" has loaded.</summary>
        public IPromise LoadGameScene()
        {
            var promise = new Promise();
            StartCoroutine(Load(promise));
            return promise;
        }

        IEnumerator Load(Promise promise)
        {
            loadingScreen.Show();
            var op = SceneManager.LoadSceneAsync(GameScene.NAME, LoadSceneMode.Additive);
            op.priority = 0; // background
            // The previous run did not finish loading: it may have run out of memory.
            if (DataStore.GetInt(START_LOADING, 0) > 0) QualitySettings.SetQualityLevel(0);
            DataStore.SetInt(START_LOADING, 1);
            while (true)
            {
                if (op.isDone)
                {
                    DataStore.DeleteKey(START_LOADING);
                    promise.Resolve();
                    yield break;
                }
                loadingScreen.SetProgress(op.progress);
                yield return null;
            }
        }

        /// <summary>Activates the stored-inactive game root; resolves when it has started.</summary>
        public IPromise StartGameScene()
        {
            var scene = SceneManager.GetSceneByName(GameScene.NAME) ?? throw new InvalidOperationException("scene " + GameScene.NAME + " is not loaded");
            SceneManager.SetActiveScene(scene);
            var root = scene.GetRootGameObjects()[0];
            if (root.activeSelf) throw new InvalidOperationException("GameController is allready enabled - please disable GameController in Game.scene");
            root.SetActive(true);
            return GameController.startPromise;
        }

        public void HideLoadingScreen() => loadingScreen.Hide();

        protected override void OnApplicationQuit() => DataStore.DeleteKey(START_LOADING);
    }
}

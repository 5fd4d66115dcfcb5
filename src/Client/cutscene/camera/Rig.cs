using System;
using System.Collections.Generic;
using platform.core;
using platform.effects;
using platform.promises;
using platform.render3d;

namespace cutscene.camera
{
    /// <summary>
    /// The camera flight: each child of <see cref="steps"/>, in child order, is one step whose camera actions start
    /// together; a step ends when all of them have, and the next then starts. The rig's object carries the camera the
    /// actions move, its vignette and its depth of field.
    /// </summary>
    public sealed class Rig : MonoBehaviour
    {
        public GameObject? steps;
        readonly List<Func<IPromise>> _actions = new();

        public Camera camera => GetComponent<Camera>() ?? throw new InvalidOperationException("the rig " + name + " has no camera");

        /// <summary>Switches the vignette on and flies the steps one after another; resolves after the last.</summary>
        public IPromise StartFlight(ACutscene parent)
        {
            var vignette = GetComponent<platform.effects.Vignette>();
            if (vignette != null) vignette.enabled = true;
            var cam = camera;
            _actions.Clear();
            if (steps != null)
            {
                var t = steps.transform;
                for (int i = 0; i < t.childCount; i++)
                {
                    var step = t.GetChild(i).gameObject;
                    _actions.Add(() =>
                    {
                        var runs = new List<IPromise>();
                        foreach (var a in step.GetComponents<AAction>())
                        {
                            a._parent = parent;
                            runs.Add(a.Run(cam));
                        }
                        return Promise.All(runs);
                    });
                }
            }
            return Promise.Sequence(_actions);
        }
    }

    /// <summary>
    /// The camera's depth of field as the actions set it. The engine draws no blur: the values are kept for a renderer
    /// that can, and nothing is drawn from them.
    /// </summary>
    public sealed class DepthOfField : Behaviour
    {
        public float focalLength = 10f, focalSize = 0.05f, aperture = 0.5f;
    }
}

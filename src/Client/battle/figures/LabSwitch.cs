/*
 * Moves an orbit camera between its current view and a fixed view of the figure lab, on F or by a
 * direct call to Toggle. Going in stores the camera pose and fog distances, and coming out puts
 * them back. The orbit field must be assigned before the first Toggle.
 */
using System;
using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.render3d;
using platform.input;
using kit;

namespace battle.figures
{
    /// <summary>F switches the gallery's camera between the buildings and the figure lab.</summary>
    public sealed class LabSwitch : MonoBehaviour
    {
        public OrbitCamera orbit = null!;
        bool inLab;
        Vector3 savedTarget;
        float savedYaw, savedPitch, savedDistance, savedFogStart, savedFogEnd;

        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.F)) Toggle();
        }

        public void Toggle()
        {
            inLab = !inLab;
            if (inLab)
            {
                // Saved before the lab values overwrite them, and anew on each entry, so leaving
                // returns to the latest view.
                savedTarget = orbit.target; savedYaw = orbit.yaw; savedPitch = orbit.pitch; savedDistance = orbit.distance;
                savedFogStart = RenderSettings.fogStartDistance; savedFogEnd = RenderSettings.fogEndDistance;
                orbit.target = FigureLab.origin + new Vector3(0, 0.5f, -2.2f);
                orbit.yaw = 0f; orbit.pitch = 31f; orbit.distance = 25.5f;
                RenderSettings.fogStartDistance = 60f; RenderSettings.fogEndDistance = 220f;
            }
            else
            {
                orbit.target = savedTarget; orbit.yaw = savedYaw; orbit.pitch = savedPitch; orbit.distance = savedDistance;
                RenderSettings.fogStartDistance = savedFogStart; RenderSettings.fogEndDistance = savedFogEnd;
            }
            // Runs after both branches, once all the orbit fields are set.
            orbit.Apply();
        }
    }
}

using System;
using platform.core;
using platform.math;
using platform.render3d;

namespace town.life
{
    /// <summary>Drifting clouds: the texture moves with the engine time, slower across than along.</summary>
    public class CloudController : MonoBehaviour
    {
        public float scrollSpeed = 0.02f;
        public MeshRenderer rend = null!;

        protected override void Update()
        {
            float t = Time.time;
            rend.material.SetTextureOffset(new Vector2(Wrap(t * scrollSpeed), Wrap(t * scrollSpeed * 0.3f)));
        }

        // Offsets tile, so only the fraction matters; it keeps float precision over a long session.
        internal static float Wrap(float v) => v - MathF.Floor(v);
    }

    /// <summary>A surface whose texture flows diagonally with the engine time (water, conveyor belts).</summary>
    public class OffsetTex : MonoBehaviour
    {
        public float scrollSpeed = 0.1f;
        public MeshRenderer rend = null!;

        protected override void Update()
        {
            float o = CloudController.Wrap(Time.time * scrollSpeed);
            rend.material.SetTextureOffset(new Vector2(o, o));
        }
    }
}

using System;
using animations;
using platform.anim;
using platform.audio;
using platform.core;
using platform.math;
using platform.nav;
using scene.audio;

namespace battle.figures
{
    /// <summary>
    /// The figure templates of the battle stages: a unit figure of a look with its agent, its controller, its
    /// animation hooks (sounds, the muzzle effect, the variations (3, 1, 1) of the three attack loops) and the camera
    /// shakes of its falls and roars, and a point above its head for the floating display.
    /// </summary>
    public static class BattleFigures
    {
        /// <summary>Height of the display's point above a figure's feet (before the look's height).</summary>
        public const float DISPLAY_HEIGHT = 2.05f;
        public const float AGENT_RADIUS = 0.4f, STOPPING_DISTANCE = 0.1f;
        static readonly int[] VARIATIONS = { 3, 1, 1 };

        public static UnitController Template(UnitLook look, Transform holder)
        {
            var f = FigureKit.Build(look, BattlePartyType.OWN, holder, false);
            var go = f.root;
            var agent = go.AddComponent<NavMeshAgent>();
            agent.radius = AGENT_RADIUS;
            agent.speed = UnitController.ENTERING_AGENT_SPEED;
            agent.acceleration = 24f;
            agent.angularSpeed = 540f;
            agent.stoppingDistance = STOPPING_DISTANCE;
            agent.enabled = false;

            var ui = new GameObject("uiContainer");
            ui.transform.SetParent(go.transform, false);
            ui.transform.localPosition = new Vector3(0, DISPLAY_HEIGHT, 0);

            var anim = go.AddComponent<UnitAnimator>();
            anim.anim = f.animator;
            anim.attackVariations = VARIATIONS;
            anim.vocalAudio = go.AddComponent<AudioSource>();
            anim.sfxAudio = go.AddComponent<AudioSource>();
            anim.sounds = new[]
            {
                new UnitAnimator.Sound { name = "shot", clips = new AudioClip?[] { SoundBank.Effect("shot") }, minVolume = 350, maxVolume = 600, useSkip = true, minSkip = 0, maxSkip = 2 },
                new UnitAnimator.Sound { name = "die", clips = new AudioClip?[] { SoundBank.Effect("defeat") }, minVolume = 300 },
                new UnitAnimator.Sound { name = "cheer", clips = new AudioClip?[] { SoundBank.Effect("victory") }, minVolume = 250, useSkip = true, minSkip = 1, maxSkip = 3 },
            };
            anim.effects = new[] { new UnitAnimator.Effect { name = "muzzle", effects = new[] { f.sparks, f.smoke } } };
            var shakes = go.AddComponent<AnimationCamShakeExtension>();
            shakes.shakeEffects = new[]
            {
                new AnimationCamShake { name = "fall", magnitude = 0.05f, duration = 0.25f },
                new AnimationCamShake { name = "roar", magnitude = 0.08f, duration = 0.5f, speed = 14f },
            };

            var unit = go.AddComponent<UnitController>();
            unit.uiContainer = ui;
            unit.animator = f.animator;
            unit.unitAnim = anim;
            unit.attackAnimation = FigureClips.attacks[0];
            unit.navMeshAgent = agent;
            var side = go.AddComponent<FigureSide>();
            side.rig = f.rig;
            side.look = look;
            return unit;
        }
    }

    /// <summary>Recolours a battle figure for the side of the stack it is given.</summary>
    public sealed class FigureSide : MonoBehaviour, IFigureSide
    {
        public Rig rig = null!;
        public UnitLook look = null!;
        public BattlePartyType side = BattlePartyType.OWN;

        public void SetSide(BattlePartyType s)
        {
            if (s == side) return;
            FigureKit.SetSide(rig, look, s);
            side = s;
        }
    }
}

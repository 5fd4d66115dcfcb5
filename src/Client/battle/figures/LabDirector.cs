/*
 * Drives the pairs of figures through a looping 16-second program read off the global clock. Every
 * frame Update turns the time into a phase for each pair; Enter fires animator triggers and agent
 * destinations once when that phase changes, while Face keeps turning the two towards each other
 * during SHOOT and END. The pairs list is filled from outside, and a pair's index sets its time
 * offset, its loser and who looks around.
 */
using System;
using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.nav;

namespace battle.figures
{
    /// <summary>Runs every pair of the lab through its program, each pair a little later than the one before.</summary>
    public sealed class LabDirector : MonoBehaviour
    {
        public const float PERIOD = 16f;

        public sealed class Pair
        {
            public readonly Figure a, b;
            public readonly Vector3 centre;
            public readonly int index;
            /// <summary>
            /// Starts at -1, which matches no phase, so the first Update enters whichever phase the
            /// pair's offset lands in.
            /// </summary>
            public int phase = -1;
            public bool swapped;
            public Pair(Figure a, Figure b, Vector3 centre, int index) { this.a = a; this.b = b; this.centre = centre; this.index = index; }
        }

        public readonly List<Pair> pairs = new();

        // The program of one pair, in seconds of its period.
        static readonly float[] phaseStart = { 0f, 3f, 7.2f, 10.6f, 13.6f };
        /// <summary>
        /// Indices into phaseStart: the two must keep the same order and length.
        /// </summary>
        const int IDLE = 0, RUN = 1, SHOOT = 2, END = 3, RISE = 4;

        protected override void Update()
        {
            float now = Time.time;
            for (int i = 0; i < pairs.Count; i++)
            {
                var p = pairs[i];
                // The index shifts a pair 1.3 s further into the program: at time 1, pair 2 has t
                // = 3.6, past 3 but short of 7.2, so it is in RUN.
                float t = (now + p.index * 1.3f) % PERIOD;
                int phase = 0;
                while (phase + 1 < phaseStart.Length && t >= phaseStart[phase + 1]) phase++;
                if (phase != p.phase) { Enter(p, phase); p.phase = phase; }
                if (phase == SHOOT || phase == END) { Face(p.a, p.b); Face(p.b, p.a); }
            }
        }

        void Enter(Pair p, int phase)
        {
            var aa = p.a.animator; var ba = p.b.animator;
            switch (phase)
            {
                case IDLE:
                    if (p.index % 3 == 0) aa.SetTrigger(FigureClips.LOOK_AROUND);
                    if (p.index % 3 == 1) ba.SetTrigger(FigureClips.LOOK_AROUND);
                    break;
                case RUN:
                    // Each runs to where the other stands: round the crates, past each other.
                    p.swapped = !p.swapped;
                    // The flag flips first, so the first run sends a to +z and b to -z, and the
                    // next run brings them back.
                    Home(p.a, p, p.swapped ? 1 : -1);
                    Home(p.b, p, p.swapped ? -1 : 1);
                    break;
                case SHOOT:
                    aa.SetBool(FigureClips.ATTACK, true);
                    ba.SetBool(FigureClips.ATTACK, true);
                    break;
                case END:
                    {
                        aa.SetBool(FigureClips.ATTACK, false);
                        ba.SetBool(FigureClips.ATTACK, false);
                        // Even indices lose a, odd ones lose b.
                        bool aLoses = p.index % 2 == 0;
                        (aLoses ? aa : ba).SetTrigger(FigureClips.DIE);
                        var winner = aLoses ? p.b : p.a;
                        if (winner.type == "assault" || winner.type == "assault2") winner.animator.SetTrigger(FigureClips.ROAR);
                        else winner.animator.SetTrigger(FigureClips.VICTORY);
                        break;
                    }
                case RISE:
                    aa.CrossFade("locomotion", 0.5f);
                    ba.CrossFade("locomotion", 0.5f);
                    break;
            }
        }

        static void Home(Figure f, Pair p, int sideOfCentre)
        {
            var agent = f.root.GetComponent<NavMeshAgent>();
            // 4.2 matches HOME in FigureLab, so the runs end on the spawn spots.
            agent?.SetDestination(p.centre + new Vector3(0, 0, sideOfCentre * 4.2f));
        }

        static void Face(Figure f, Figure target)
        {
            var t = f.root.transform;
            var d = target.root.transform.position - t.position;
            d.y = 0;
            // Figures almost on top of each other give no usable direction, so the rotation stays.
            if (d.sqrMagnitude < 1e-4f) return;
            var want = Quaternion.LookRotation(d);
            // Covers a tenth of the remaining turn at 60 frames a second; the cap stops a long
            // frame overshooting.
            t.rotation = Quaternion.Slerp(t.rotation, want, MathF.Min(1f, Time.deltaTime * 6f));
        }
    }
}

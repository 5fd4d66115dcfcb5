using System;
using platform.anim;
using platform.core;
using platform.math;
using Random = platform.math.Random;

namespace battle.ambient
{
    /// <summary>Dresses a crowd figure when it is made: a random size, a random sex and one random part of each kind.</summary>
    public class CharacterGenerator : MonoBehaviour
    {
        public const string ANIMATOR_IS_MEN = "isMen";

        /// <summary>The alternatives of one sex; every part is off in the template.</summary>
        [Serializable]
        public sealed class Character
        {
            public GameObject[] heads = Array.Empty<GameObject>();
            public GameObject[] torsos = Array.Empty<GameObject>();
            public GameObject[] legs = Array.Empty<GameObject>();
            public GameObject[] shoes = Array.Empty<GameObject>();
        }

        public float sizeMin = 0.8f, sizeMax = 1.2f;
        public Animator animator = null!;
        public Character female = new(), male = new();

        public bool isMale { get; private set; }

        protected override void Awake() => Generate();

        /// <summary>Dresses the figure anew (a pooled figure is dressed again each time it comes back).</summary>
        public void Generate()
        {
            float s = Random.Range(sizeMin, sizeMax);
            transform.localScale = new Vector3(s, s, s);
            isMale = Random.Range(0, 2) == 1;
            var set = isMale ? male : female;
            var other = isMale ? female : male;
            Off(other); Off(set);
            ChooseRandomlyFrom(set.heads).SetActive(true);
            ChooseRandomlyFrom(set.torsos).SetActive(true);
            ChooseRandomlyFrom(set.legs).SetActive(true);
            ChooseRandomlyFrom(set.shoes).SetActive(true);
            animator.SetBool(ANIMATOR_IS_MEN, isMale);
        }

        static void Off(Character c)
        {
            foreach (var a in new[] { c.heads, c.torsos, c.legs, c.shoes })
                foreach (var g in a) g.SetActive(false);
        }

        public static T ChooseRandomlyFrom<T>(T[] gos)
        {
            if (gos == null || gos.Length == 0) throw new ArgumentException("gos is empty");
            return gos[Random.Range(0, gos.Length)];
        }
    }

    /// <summary>A part that comes in a left and a right half on two bones: the right half follows the left one on and off.</summary>
    public class PairedPart : MonoBehaviour
    {
        public GameObject twin = null!;
        protected override void OnEnable() { if (twin != null) twin.SetActive(true); }
        protected override void OnDisable() { if (twin != null) twin.SetActive(false); }
    }
}

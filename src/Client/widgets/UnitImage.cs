using System.Collections.Generic;
using platform.core;
using platform.ui;

namespace widgets
{
    /// <summary>A unit icon that dims when the shown target lacks units of its type.</summary>
    public class UnitImage : MonoBehaviour
    {
        public Image image = null!;
        public string type = "";

        /// <summary>Dims the icons whose type has no units in <paramref name="counts"/>; returns the sum over the icons' types.</summary>
        public static int SetAvailability(IList<UnitImage> images, IReadOnlyDictionary<string, int> counts)
        {
            int sum = 0;
            for (int i = 0; i < images.Count; i++)
            {
                int n = counts.TryGetValue(images[i].type, out var c) ? c : 0;
                images[i].SetAvailability(n > 0);
                sum += n;
            }
            return sum;
        }

        public void SetAvailability(bool available)
        {
            var c = image.color;
            c.a = available ? 1f : 48 / 255f;
            image.color = c;
        }
    }
}

using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using platform.core;
using platform.math;
using platform.promises;

namespace core
{
    /// <summary>Scene, collection and promise-chain helpers used by views and pages.</summary>
    public static class Extensions
    {
        /// <summary>Whether the number of user-perceived characters of <paramref name="s"/> lies in [min, max].</summary>
        public static bool CheckLength(string s, int minLength, int maxLength)
        {
            int n = new StringInfo(s ?? "").LengthInTextElements;
            return n >= minLength && n <= maxLength;
        }

        /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, keeping the template's local placement.</summary>
        public static GameObject AddInstance(this GameObject parent, GameObject template) =>
            EngineObject.Instantiate(template, parent.transform, false);

        public static T AddInstance<T>(this GameObject parent, T template) where T : Component =>
            EngineObject.Instantiate(template, parent.transform, false);

        public static T AddInstance<T>(this Component parent, T template) where T : Component =>
            AddInstance(parent.gameObject, template);

        /// <summary>The copy's component <typeparamref name="T"/>; the template must have one.</summary>
        public static T AddInstance<T>(this GameObject parent, GameObject template) where T : Component
        {
            var component = template.GetComponent<T>()
                ?? throw new ArgumentException("template '" + template.name + "' has no component " + typeof(T).Name);
            return AddInstance(parent, component);
        }

        public static T AddInstance<T>(this Component parent, GameObject template) where T : Component =>
            AddInstance<T>(parent.gameObject, template);

        public static void SetActive(this Component comp, bool active) => comp.gameObject.SetActive(active);

        /// <summary>"/Root/…/Name": every name from the scene root down, each after a "/".</summary>
        public static string GetPath(this GameObject go)
        {
            var names = new List<string>();
            for (var t = go.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
            var sb = new StringBuilder();
            for (int i = names.Count - 1; i >= 0; i--) sb.Append('/').Append(names[i]);
            return sb.ToString();
        }

        public static string GetPath(this Component comp) => GetPath(comp.gameObject);

        /// <summary>Where the ray's line meets the plane, behind the origin too; a parallel ray gives its origin.</summary>
        public static Vector3 GetIntersection(this Plane plane, Ray ray)
        {
            float vn = Vector3.Dot(ray.direction, plane.normal);
            if (Mathf.Approximately(vn, 0f)) return ray.origin;
            float t = (-Vector3.Dot(ray.origin, plane.normal) - plane.distance) / vn;
            return ray.origin + ray.direction * t;
        }

        /// <summary>A step for a promise chain: each call starts a new wait of <paramref name="seconds"/>.</summary>
        public static Func<IPromise> WaitForFunc(this PromiseTimer promiseTimer, float seconds) => () => promiseTimer.WaitFor(seconds);

        public static Func<IPromise> WaitWhileFunc(this PromiseTimer promiseTimer, Func<TimeData, bool> predicate) =>
            () => promiseTimer.WaitWhile(predicate);

        public static Func<IPromise> WaitUntilFunc(this PromiseTimer promiseTimer, Func<TimeData, bool> predicate) =>
            () => promiseTimer.WaitUntil(predicate);

        // TakeLast and MaxBy are plain calls, not extensions, so that they never clash with the standard library's.

        /// <summary>The last <paramref name="N"/> elements in source order (all when fewer); enumerates once, at once.</summary>
        public static IEnumerable<T> TakeLast<T>(IEnumerable<T> source, int N)
        {
            if (source == null) throw new ArgumentNullException(nameof(source));
            if (N <= 0) throw new ArgumentException("N = " + N + " <= 0");
            var queue = new Queue<T>(Math.Min(N, 64));
            foreach (var item in source)
            {
                if (queue.Count == N) queue.Dequeue();
                queue.Enqueue(item);
            }
            return queue;
        }

        public static TSource MaxBy<TSource, TKey>(IEnumerable<TSource> source, Func<TSource, TKey> selector) =>
            MaxBy(source, selector, null);

        /// <summary>The element with the largest key; among equal keys the earliest.</summary>
        public static TSource MaxBy<TSource, TKey>(IEnumerable<TSource> source, Func<TSource, TKey> selector, IComparer<TKey>? comparer)
        {
            if (source == null) throw new ArgumentNullException(nameof(source));
            if (selector == null) throw new ArgumentNullException(nameof(selector));
            comparer ??= Comparer<TKey>.Default;
            using var e = source.GetEnumerator();
            if (!e.MoveNext()) throw new InvalidOperationException("Sequence contains no elements");
            var max = e.Current;
            var maxKey = selector(max);
            while (e.MoveNext())
            {
                var key = selector(e.Current);
                if (comparer.Compare(key, maxKey) > 0) { max = e.Current; maxKey = key; }
            }
            return max;
        }
    }
}

using System;
using System.Collections;
using System.Collections.Generic;
using platform.core;

namespace core
{
    public static class GOPool
    {
        public static GOPool<T> Create<T>(T template) where T : Component => new GOPool<T>(template);
    }

    /// <summary>
    /// The rows of one short list, handed out again on every refill (Mark, one AddTo per row, Trim) instead of
    /// being created anew; rows not needed are detached and hidden, never destroyed.
    /// </summary>
    public sealed class GOPool<T> : IEnumerable<T> where T : Component
    {
        readonly T _template;
        readonly List<T> _objects = new();
        int _numInUse;
        int _prevNumInUse = -1;

        internal GOPool(T template)
        {
            _template = template ?? throw new ArgumentNullException(nameof(template));
        }

        public int Count => _numInUse;

        public void Mark()
        {
            if (_prevNumInUse != -1) Debug.LogWarning("Mark() w/o Trim()");
            _prevNumInUse = _numInUse;
            _numInUse = 0;
        }

        public T AddTo(Component container) => AddTo(container.gameObject);

        public T AddTo(GameObject container)
        {
            T row;
            if (_numInUse < _objects.Count)
            {
                row = _objects[_numInUse];
                row.transform.SetParent(container.transform, false);
                row.transform.SetAsLastSibling();
                row.SetActive(true);
            }
            else if (_numInUse == _objects.Count)
            {
                row = container.AddInstance(_template);
                row.transform.SetAsLastSibling();
                _objects.Add(row);
            }
            else throw new InvalidOperationException("numInUse = " + _numInUse + ", _objects.Count = " + _objects.Count);
            _numInUse++;
            return row;
        }

        public void Trim()
        {
            if (_prevNumInUse == -1) throw new InvalidOperationException("Trim() w/o Mark()");
            for (int i = _numInUse; i < _prevNumInUse; i++)
            {
                var row = _objects[i];
                row.transform.SetParent(null, false);
                row.SetActive(false);
            }
            _prevNumInUse = -1;
        }

        public IEnumerator<T> GetEnumerator() => new GOPoolEnumerator(_objects, _numInUse);
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        /// <summary>Yields the rows in use when it was made; later refills do not change what it yields.</summary>
        public sealed class GOPoolEnumerator : IEnumerator<T>
        {
            readonly List<T> _objects;
            readonly int _numInUse;
            int _index = -1;

            internal GOPoolEnumerator(List<T> objects, int numInUse)
            {
                // Rows are only ever appended, so the first numInUse entries stay the same objects.
                _objects = objects;
                _numInUse = numInUse;
            }

            public T Current => _objects[_index];
            object IEnumerator.Current => Current;
            public bool MoveNext() => ++_index < _numInUse;
            public void Reset() => _index = -1;
            public void Dispose() { }
        }
    }
}

using System;
using System.Buffers;

namespace core
{
    /// <summary>Bytes in a buffer rented from the shared pool (or, when large, a plain one); disposing returns the buffer, after which the bytes are gone.</summary>
    public sealed class PooledBytes : IDisposable
    {
        byte[]? _buffer;
        readonly int _length;
        readonly bool _pooled;

        internal PooledBytes(byte[] buffer, int length, bool pooled = true)
        {
            _buffer = buffer;
            _length = length;
            _pooled = pooled;
        }

        public int Length => _length;

        public ReadOnlySpan<byte> Span =>
            new ReadOnlySpan<byte>(_buffer ?? throw new ObjectDisposedException(nameof(PooledBytes)), 0, _length);

        public void Dispose()
        {
            var b = _buffer;
            _buffer = null;
            if (b != null && _pooled) ArrayPool<byte>.Shared.Return(b);
        }
    }
}

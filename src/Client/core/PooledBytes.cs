using System;
using System.Buffers;

namespace core
{
    /// <summary>Bytes in a buffer rented from the shared pool; disposing returns the buffer, after which the bytes are gone.</summary>
    public sealed class PooledBytes : IDisposable
    {
        byte[]? _buffer;
        readonly int _length;

        internal PooledBytes(byte[] rented, int length)
        {
            _buffer = rented;
            _length = length;
        }

        public int Length => _length;

        public ReadOnlySpan<byte> Span =>
            new ReadOnlySpan<byte>(_buffer ?? throw new ObjectDisposedException(nameof(PooledBytes)), 0, _length);

        public void Dispose()
        {
            var b = _buffer;
            _buffer = null;
            if (b != null) ArrayPool<byte>.Shared.Return(b);
        }
    }
}

namespace Torvak.Engine;

/// <summary>Bytes of one saved state kept between saves; grows when a state needs more and never shrinks.</summary>
/// <param name="capacity">Bytes made room for at the first copy, so a state that grows a little costs nothing.</param>
internal sealed class SaveBuffer(int capacity)
{
    private byte[] _bytes = [];
    private int _length;

    /// <summary>Whether it holds a state (an empty one counts).</summary>
    public bool Holds { get; private set; }

    public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

    public void CopyFrom(ReadOnlySpan<byte> source)
    {
        if (_bytes.Length < source.Length)
            _bytes = new byte[Math.Max(Math.Max(source.Length, capacity), _bytes.Length * 2)];
        source.CopyTo(_bytes);
        _length = source.Length;
        Holds = true;
    }

    public void Clear()
    {
        _length = 0;
        Holds = false;
    }
}

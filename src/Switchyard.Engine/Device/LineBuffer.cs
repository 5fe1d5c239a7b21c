namespace Switchyard.Engine;

/// <summary>Characters of one log line, put together in a buffer kept between lines (it grows for a longer line).</summary>
internal sealed class LineBuffer
{
    private char[] _chars = new char[256];
    private int _length;

    public ReadOnlySpan<char> Join(ReadOnlySpan<char> a, ReadOnlySpan<char> b, ReadOnlySpan<char> c, ReadOnlySpan<char> d, ReadOnlySpan<char> e)
    {
        var length = a.Length + b.Length + c.Length + d.Length + e.Length;
        if (_chars.Length < length) _chars = new char[Math.Max(length, _chars.Length * 2)];
        _length = 0;
        Append(a);
        Append(b);
        Append(c);
        Append(d);
        Append(e);
        return _chars.AsSpan(0, _length);
    }

    private void Append(ReadOnlySpan<char> part)
    {
        part.CopyTo(_chars.AsSpan(_length));
        _length += part.Length;
    }
}

namespace Switchyard.Game;

/// <summary>Writes a level code's fields bit by bit, most significant bit first.</summary>
internal sealed class CodeBitWriter
{
    private readonly List<byte> _bytes = new();
    private int _used = 8;

    public void Write(int value, int bits)
    {
        for (var i = bits - 1; i >= 0; i--)
        {
            if (_used == 8)
            {
                _bytes.Add(0);
                _used = 0;
            }
            if (((value >> i) & 1) != 0) _bytes[^1] |= (byte)(0x80 >> _used);
            _used++;
        }
    }

    public void Bit(bool value) => Write(value ? 1 : 0, 1);

    /// <summary>A count or a time in chunks of four bits, each followed by whether another comes: small numbers stay short.</summary>
    public void Number(int value)
    {
        var chunks = 1;
        while (value >> (4 * chunks) != 0) chunks++;
        for (var c = chunks - 1; c >= 0; c--)
        {
            Write((value >> (4 * c)) & 0xF, 4);
            Bit(c > 0);
        }
    }

    public byte[] ToArray() => _bytes.ToArray();
}

/// <summary>Reads what <see cref="CodeBitWriter"/> wrote; reading past the end or a number too long fails as a damaged code.</summary>
internal sealed class CodeBitReader(byte[] bytes)
{
    // Seven chunks hold every number a level has (pauses in hundredths of a second up to 600 s); more is damage.
    private const int MAX_CHUNKS = 7;

    private int _at;

    public int Read(int bits)
    {
        var value = 0;
        for (var i = 0; i < bits; i++)
        {
            if (_at >= bytes.Length * 8) throw new LevelCodeException("it ends in the middle of the level");
            value = (value << 1) | ((bytes[_at >> 3] >> (7 - (_at & 7))) & 1);
            _at++;
        }
        return value;
    }

    public bool Bit() => Read(1) != 0;

    public int Number()
    {
        var value = 0;
        for (var c = 0; c < MAX_CHUNKS; c++)
        {
            value = (value << 4) | Read(4);
            if (!Bit()) return value;
        }
        throw new LevelCodeException("a number in it is longer than any level holds");
    }

    /// <summary>Whether only the zero bits that fill the last byte are left.</summary>
    public bool AtEnd
    {
        get
        {
            if (bytes.Length - (_at + 7) / 8 > 0) return false;
            return _at % 8 == 0 || (bytes[^1] & (0xFF >> (_at % 8))) == 0;
        }
    }
}

/// <summary>A level code that cannot be read; the message says what is wrong with it.</summary>
internal sealed class LevelCodeException(string message) : Exception(message);

namespace Switchyard.Game;

/// <summary>A failure of the database layer. <see cref="ResultCode"/> is SQLite's primary result code when the library gave one, else 0.</summary>
public sealed class SQLiteException(string message, int resultCode = 0) : Exception(message)
{
    public int ResultCode { get; } = resultCode & 0xFF;
}

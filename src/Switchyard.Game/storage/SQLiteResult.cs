namespace Switchyard.Game;

/// <summary>SQLite's primary result codes that the profile store tells apart.</summary>
internal static class SQLiteResult
{
    public const int BUSY = 5;
    public const int LOCKED = 6;
    public const int IO_ERROR = 10;
    public const int CORRUPT = 11;
    public const int CANT_OPEN = 14;
    public const int FORMAT = 24;
    public const int NOT_A_DATABASE = 26;

    /// <summary>Another connection holds the file: it is not broken and must stay where it is.</summary>
    public static bool IsBusy(Exception e) => e is SQLiteException { ResultCode: BUSY or LOCKED };

    /// <summary>The file cannot be read as a database: not one, truncated, damaged or unreadable from disk.</summary>
    public static bool IsBrokenFile(Exception e) =>
        e is SQLiteException { ResultCode: CORRUPT or NOT_A_DATABASE or IO_ERROR or CANT_OPEN or FORMAT };
}

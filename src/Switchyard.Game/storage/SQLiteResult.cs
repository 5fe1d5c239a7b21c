namespace Switchyard.Game;

/// <summary>SQLite's primary result codes that the profile store tells apart.</summary>
internal static class SQLiteResult
{
    public const int Busy = 5;
    public const int Locked = 6;
    public const int IoError = 10;
    public const int Corrupt = 11;
    public const int CantOpen = 14;
    public const int Format = 24;
    public const int NotADatabase = 26;

    /// <summary>Another connection holds the file: it is not broken and must stay where it is.</summary>
    public static bool IsBusy(Exception e) => e is SQLiteException { ResultCode: Busy or Locked };

    /// <summary>The file cannot be read as a database: not one, truncated, damaged or unreadable from disk.</summary>
    public static bool IsBrokenFile(Exception e) =>
        e is SQLiteException { ResultCode: Corrupt or NotADatabase or IoError or CantOpen or Format };
}

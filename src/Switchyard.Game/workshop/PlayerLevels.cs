using System.Globalization;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The player's own levels: plain level files in the data folder's <see cref="FOLDER"/>, in the shipped format, so
/// <c>--board-file</c> plays them too. A file the loader rejects is listed as damaged with its reason and left as it is.
/// </summary>
public sealed class PlayerLevels
{
    public const string FOLDER = "levels";
    public const string FILE_PREFIX = "Mine";

    /// <summary>The list reads no more files than this; the rest of a flooded folder is left alone.</summary>
    public const int MAX_FILES = 500;

    private readonly Log _log;

    public PlayerLevels(string dataPath, Log log)
    {
        Folder = Path.Combine(dataPath, FOLDER);
        _log = log;
    }

    public string Folder { get; }

    /// <summary>The levels in the folder, by file name; never throws for what is on disk.</summary>
    public List<PlayerLevel> List()
    {
        var list = new List<PlayerLevel>();
        string[] files;
        try
        {
            files = Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*" + LevelFile.EXTENSION) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"My levels: the folder {Folder} cannot be listed: {e.Message}");
            return list;
        }
        foreach (var file in files.Order(StringComparer.Ordinal).Take(MAX_FILES)) list.Add(Read(file));
        return list;
    }

    /// <summary>One file, read and checked as the loader checks a level file.</summary>
    public PlayerLevel Read(string file)
    {
        var entry = new PlayerLevel { file = file, title = Path.GetFileNameWithoutExtension(file) };
        string text;
        try
        {
            // Only a regular file of a level's size is read: a pipe or a device in the folder would hang the list.
            text = BoundedFile.ReadAllText(file, LevelLoader.MAX_FILE_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            entry.problem = e.Message;
            _log.Error($"My levels: {entry.FileName} cannot be read: {e.Message}");
            return entry;
        }
        var problems = new List<string>();
        var level = LevelFile.Parse(entry.FileName, text, problems);
        if (problems.Count > 0)
        {
            entry.problem = Summary(problems);
            _log.Error($"My levels: {entry.FileName} is damaged: {entry.problem}");
            return entry;
        }
        // A board still being drawn reads fine but does not play yet: it stays editable, with the loader's reason.
        BoardCheck.Check(level, problems);
        if (problems.Count > 0) entry.problem = Summary(problems);
        entry.level = level;
        if (level.title.Length > 0) entry.title = level.title;
        entry.proven = entry.problem == null && level.proof.Length > 0 && level.proof == ProofMark(level);
        return entry;
    }

    private static string Summary(List<string> problems) => problems[0] + (problems.Count > 1 ? $" (and {problems.Count - 1} more)" : "");

    /// <summary>Writes a level as a new file (or over <paramref name="file"/>); null with the reason logged when the disk refuses.</summary>
    internal PlayerLevel? Save(LevelDescription level, string? file = null, bool proven = false)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            file ??= NewFile();
            level.proof = proven ? ProofMark(level) : "";
            // Written beside and moved over, so a crash never leaves half a level.
            var part = file + ".part";
            File.WriteAllText(part, LevelText.Write(level));
            File.Move(part, file, true);
            return Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"My levels: the level cannot be saved: {e.Message}");
            return null;
        }
    }

    /// <summary>Gives a level a new name; a damaged file is not touched.</summary>
    public PlayerLevel? Rename(PlayerLevel entry, string title)
    {
        if (entry.level == null) return null;
        var clean = LevelText.CleanTitle(title);
        if (clean.Length == 0) return null;
        var proven = entry.proven;
        entry.level.title = clean;
        return Save(entry.level, entry.file, proven);
    }

    public bool Delete(PlayerLevel entry)
    {
        try
        {
            File.Delete(entry.file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"My levels: {entry.FileName} cannot be deleted: {e.Message}");
            return false;
        }
    }

    // The first free Mine0001.level, Mine0002.level…
    private string NewFile()
    {
        for (var n = 1; ; n++)
        {
            var file = Path.Combine(Folder, $"{FILE_PREFIX}{n.ToString("0000", CultureInfo.InvariantCulture)}{LevelFile.EXTENSION}");
            if (!File.Exists(file)) return file;
        }
    }

    /// <summary>
    /// What a proof is kept against: the level's code without its name, so renaming keeps the proof and any other change,
    /// by the editor or by hand, drops it.
    /// </summary>
    internal static string ProofMark(LevelDescription level)
    {
        var (title, proof) = (level.title, level.proof);
        level.title = "";
        var code = LevelCode.Encode(level);
        (level.title, level.proof) = (title, proof);
        return code[^7..];
    }
}

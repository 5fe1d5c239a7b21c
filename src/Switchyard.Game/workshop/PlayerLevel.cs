namespace Switchyard.Game;

/// <summary>One file of the player's levels folder: its level, or why the loader rejects it.</summary>
public sealed class PlayerLevel
{
    /// <summary>The file's path; its name is the game's own (Mine0001.level), never the player's text.</summary>
    public string file = "";

    /// <summary>The name the list shows: the level's own, else the file's.</summary>
    public string title = "";

    /// <summary>Null when the file is damaged: then <see cref="problem"/> says why.</summary>
    internal LevelDescription? level;

    /// <summary>Why the file is damaged, or why its level does not play yet (it still opens in the editor).</summary>
    public string? problem;

    /// <summary>Whether the proof passed for the level as it is in the file now.</summary>
    public bool proven;

    public bool IsDamaged => level == null;

    /// <summary>A level the game plays as it is.</summary>
    public bool IsPlayable => level != null && problem == null;

    public string FileName => Path.GetFileNameWithoutExtension(file);
}

namespace Switchyard.Game;

/// <summary>What is wrong with a level code that cannot be opened.</summary>
public enum LevelCodeProblem
{
    None,
    Empty,
    Foreign,
    BadCharacter,
    TooLong,
    CutShort,
    Damaged,
    NewerVersion,
    UnknownCell,
    Rejected,
}

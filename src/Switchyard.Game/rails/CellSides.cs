/*
 * Bit flags naming cell sides; values combine, and CellSide.Joins tests them with a bitwise and.
 */
namespace Switchyard.Game;

[Flags]
public enum CellSides
{
    None = 0,
    Top = 1,
    Bottom = 2,
    Left = 4,
    Right = 8,
}

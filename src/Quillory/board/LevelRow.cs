namespace Quillory.Board;

/// <summary>
/// The numbers of a country's ten levels. Countries that share a line of the level table share the
/// array itself (<see cref="LevelTable"/> names them).
/// </summary>
/// <param name="Group">Pair, triple or quadruple size; its recall levels keep it.</param>
/// <param name="Tiles">Tiles per level.</param>
/// <param name="Recall">Recall levels 7, 8, 9: the recall count and the hits that win; null for a country without them.</param>
/// <param name="Times">Showing time and game time per level, in seconds.</param>
/// <param name="Timed">Whether the country counts down a game time.</param>
/// <param name="Limit">Attempt limits per level (a zero leaves the previous game's in place); null for none.</param>
/// <param name="Stars">Star reference R per group level.</param>
public sealed record LevelRow(int Group, int[] Tiles, int[] Recall, (float show, float game)[] Times, bool Timed, int[] Limit, int[] Stars);

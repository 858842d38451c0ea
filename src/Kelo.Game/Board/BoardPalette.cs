/*
 * An empty class that types the board's optional palette reference.
 */
namespace Kelo.Game.Boards;

public class BoardPalette
{
}

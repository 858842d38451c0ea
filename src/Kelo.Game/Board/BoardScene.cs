/*
 * An empty class; a null reference marks a headless board.
 */
namespace Kelo.Game.Boards;

public class BoardScene
{
}

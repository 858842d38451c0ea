/*
 * Board outcome that LevelPlay.EndFrame polls to win the level; the session tracks losing.
 */
namespace Kelo.Play.Boards;

public enum BoardState
{
    Idle = 0,
    Win = 1,
}

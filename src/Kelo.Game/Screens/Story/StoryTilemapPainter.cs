using Kelo.Game.Boards;
using Kelo.Play.Boards;

namespace Kelo.Game.Screens.Story;

/// <summary>Paints the story cover's lock tiles in table coordinates.</summary>
public sealed class StoryTilemapPainter : TilemapPainter
{
}
